using System.Numerics;
using System.Runtime.InteropServices;
using Brennavoth.Engine.Animation;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.UI;

/// <summary>
/// Where a widget stands on the screen this frame, and how it shows. Scale is screen pixels per
/// reference pixel, pop-ups included; Dimmed marks a dimmed button and everything on it.
/// </summary>
public readonly record struct WidgetPlacement(Vector2 Position, Vector2 Size, float Scale, float Alpha, bool Interactable, bool Visible, bool Dimmed = false)
{
    public bool Contains(Vector2 point) =>
        Visible && point.X >= Position.X && point.Y >= Position.Y && point.X <= Position.X + Size.X && point.Y <= Position.Y + Size.Y;
}

/// <summary>
/// Lays the widgets out on the screen: the 1280×720 reference pixels are scaled by the smaller of the
/// window's two ratios, never below 1 so a small window keeps the texts at their size, times the
/// player's interface scale and the desktop's display scale, as far as an 800×600 layout still fits;
/// anchors follow the window's (or the parent widget's) edges, and the scales of parent widgets and of
/// pop-up animators multiply down the hierarchy. A top-level widget is kept inside the screen, a
/// window larger than the screen drawn smaller. Banners settle and windows wait their turn here (see
/// <see cref="UiPopUp"/>). Both the pointer events and the front end's drawing read the placements
/// made here.
/// </summary>
public sealed class UiLayout
{
    /// <summary>The reference screen the widgets are designed on.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>The smallest layout, in reference pixels, the interface scale may shrink the screen to.</summary>
    public static readonly Vector2 SmallestLayout = new(800, 600);

    /// <summary>A layout narrower than this many reference pixels cannot hold the whole top row of the HUD; widgets use their narrow offsets.</summary>
    public const float NarrowWidth = 1180f;

    /// <summary>A margin kept free around a top-level widget at the screen's edges, in screen pixels.</summary>
    public const float EdgeMargin = 4f;

    /// <summary>The most a dimmed button and what lies on it show of themselves: as faint as a canvas group made half transparent.</summary>
    public const float DimmedAlpha = 0.5f;

    private Scene? _scene;
    private long _turns;
    private long _pass;

    // The objects from each widget up to its parent widget, with the parts the layout reads on them;
    // gathered again after any object changes parent or components.
    private readonly List<Link> _links = new();
    private long _linksShape = -1;

    private readonly record struct Link(Animator? Animator, bool HasWidget, UiCanvasGroup? Group, UiButton? Button);

    // Passes are numbered across every layout, so a widget's record of a pass never matches another layout's.
    private static long s_passes;

    /// <summary>The scene's banners and windows, in the order they were made.</summary>
    internal List<UiPopUp> PopUps { get; } = new();

    /// <summary>Reference pixels to screen pixels.</summary>
    public float PixelScale { get; private set; } = 1f;

    /// <summary>True when the layout is narrower than <see cref="NarrowWidth"/>.</summary>
    public bool IsNarrow { get; private set; }

    /// <summary>Reference pixels to screen pixels for a screen, an interface scale and a display scale.</summary>
    public static float PixelScaleFor(Vector2 screen, float interfaceScale, float displayScale)
    {
        float fit = MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
        float wanted = MathF.Max(1f, fit) * interfaceScale * displayScale;
        // The interface scale only grows the layout as far as an 800×600 layout fits the screen.
        float largest = MathF.Min(screen.X / SmallestLayout.X, screen.Y / SmallestLayout.Y);
        return MathF.Max(0.1f, MathF.Min(wanted, MathF.Max(largest, MathF.Min(wanted, 1f))));
    }

    /// <summary>
    /// Lays the scene out. With <paramref name="placeWhenRead"/> the widgets are placed only when a
    /// placement is next read, if that comes before the next layout: the layout at the end of a frame
    /// is read by drawing, and a frame that nothing draws need not place every widget twice.
    /// </summary>
    internal void Update(Scene scene, bool placeWhenRead = false)
    {
        _scene = scene;
        var screen = scene.ScreenSize;
        float interfaceScale = scene.Services.PlayerSettings.Current.ui_scale;
        PixelScale = PixelScaleFor(screen, float.IsFinite(interfaceScale) && interfaceScale > 0f ? interfaceScale : 1f, scene.DisplayScale);
        IsNarrow = screen.X / PixelScale < NarrowWidth;
        QueueWindows();
        SettleBanners();
        _placingScreen = screen;
        _placingDue = true;
        if (!placeWhenRead)
        {
            PlaceDue();
        }
    }

    private bool _placingDue;
    private Vector2 _placingScreen;

    private void PlaceDue()
    {
        if (!_placingDue || _scene is not { } scene)
        {
            return;
        }

        _placingDue = false;
        var screen = _placingScreen;
        _pass = Interlocked.Increment(ref s_passes);
        if (_linksShape != scene.ShapeChanges)
        {
            _links.Clear();
            _linksShape = scene.ShapeChanges;
        }

        var widgets = scene.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            Place(widget, screen);
            if (!ReferenceEquals(widget.PlacedBy, this))
            {
                widget.PlacedBy = this;
            }
        }
    }

    // One window on show at a time: the window raised first keeps the screen until it is fully down,
    // and the others stay down, raised, until their turn. A window switched off leaves the queue.
    private void QueueWindows()
    {
        UiPopUp? front = null;
        for (int i = 0; i < PopUps.Count; i++)
        {
            var window = PopUps[i];
            if (window.Kind != PopUpKind.Window)
            {
                continue;
            }

            var animator = window.Owner.GetComponent<Animator>();
            bool raised = window.IsLive && (animator is null || animator.GetBool("Scale"));
            bool down = animator is null || animator.PopValue <= 0f;
            if (!window.IsLive || (!raised && down))
            {
                window.Turn = 0;
            }
            else if (window.Turn == 0 && raised)
            {
                window.Turn = ++_turns;
            }

            if (window.Turn != 0 && (front is null || window.Turn < front.Turn))
            {
                front = window;
            }
        }

        for (int i = 0; i < PopUps.Count; i++)
        {
            var window = PopUps[i];
            if (window.Kind == PopUpKind.Window && window.Owner.GetComponent<Animator>() is { } animator)
            {
                animator.Queued = window.Turn != 0 && window != front;
            }
        }
    }

    // A banner shows popped up for its settle time, then glides to its settled place; in the training
    // room (its battle display hidden) it settles at once. Of the settled banners only the latest shows.
    private void SettleBanners()
    {
        long latest = 0;
        for (int i = 0; i < PopUps.Count; i++)
        {
            var banner = PopUps[i];
            if (banner.Kind != PopUpKind.Banner)
            {
                continue;
            }

            var animator = banner.Owner.GetComponent<Animator>();
            if (animator is null || animator.PopValue <= 0f || !banner.IsLive)
            {
                banner.Settle = 0f;
                continue;
            }

            if (animator.Raises != banner.SeenRaises)
            {
                banner.SeenRaises = animator.Raises;
                banner.Turn = ++_turns;
            }

            bool away = banner.SettleWhileHidden is SceneObject display && !display.ActiveInHierarchy;
            banner.Settle = away ? 1f : Math.Clamp((animator.SecondsUp - banner.SettleAfterSeconds) / UiPopUp.SettleGlideSeconds, 0f, 1f);
            if (banner.Settle > 0f && banner.Turn > latest)
            {
                latest = banner.Turn;
            }
        }

        for (int i = 0; i < PopUps.Count; i++)
        {
            var banner = PopUps[i];
            banner.Superseded = banner.Kind == PopUpKind.Banner && banner.Settle > 0f && banner.Turn != latest;
        }
    }

    /// <summary>The widget's placement as of the last layout.</summary>
    public WidgetPlacement PlacementOf(UiWidget widget)
    {
        PlaceDue();
        return ReferenceEquals(widget.PlacedBy, this) ? widget.Placed.Placement : default;
    }

    // The placement is made where the widget keeps it and read from there: handing the record
    // back through a copy cost more than the placing itself.
    private ref readonly UiWidget.PassResult Place(UiWidget widget, Vector2 screen)
    {
        if (widget.PlacedInPass != _pass)
        {
            PlaceOnce(widget, screen);
            widget.PlacedInPass = _pass;
        }

        return ref widget.Placed;
    }

    private void Gather(UiWidget widget)
    {
        var parent = ParentWidget(widget.Owner);
        widget.ParentWidget = parent;
        widget.OwnPopUp = widget.Owner.GetComponent<UiPopUp>();
        widget.LinksStart = _links.Count;
        var above = parent?.Owner;
        for (var o = widget.Owner; o is not null && o != above; o = o.ParentObject)
        {
            _links.Add(new Link(o.GetComponent<Animator>(), o.GetComponent<UiWidget>() is not null, o.GetComponent<UiCanvasGroup>(), o.GetComponent<UiButton>()));
        }

        widget.LinksCount = _links.Count - widget.LinksStart;
        widget.ShapeSeen = _linksShape;
    }

    private void PlaceOnce(UiWidget widget, Vector2 screen)
    {
        if (widget.ShapeSeen != _linksShape)
        {
            Gather(widget);
        }

        var parent = widget.ParentWidget;
        Vector2 parentPosition;
        Vector2 parentSize;
        float inheritedScale;
        float parentAlpha = 1f;
        bool parentInteractable = true;
        bool parentDimmed = false;
        if (parent is null)
        {
            parentPosition = Vector2.Zero;
            parentSize = screen;
            inheritedScale = PixelScale;
        }
        else
        {
            ref readonly var placedParent = ref Place(parent, screen);
            parentPosition = placedParent.Placement.Position;
            parentSize = placedParent.Placement.Size;
            inheritedScale = placedParent.Placement.Scale;
            parentAlpha = placedParent.GroupAlpha;
            parentInteractable = placedParent.GroupInteractable;
            parentDimmed = placedParent.Dimmed;
        }

        // Read after the parent is placed: placing it may add its own stretch to the list.
        var links = CollectionsMarshal.AsSpan(_links).Slice(widget.LinksStart, widget.LinksCount);

        // The object's own scale counts too: the gold display is enlarged for a moment when an enemy dies.
        float ownScale = widget.Scale * widget.Owner.LocalScale.X * PopScale(links);
        var anchor = IsNarrow && widget.NarrowAnchor is { } narrowAnchor ? narrowAnchor : widget.Anchor;
        var pivot = IsNarrow && widget.NarrowAnchor is { } narrowPivot ? narrowPivot : widget.Pivot;
        var offset = IsNarrow && widget.NarrowOffset is { } narrow ? narrow : widget.Offset;
        if (widget.OwnPopUp is { Kind: PopUpKind.Banner, Settle: > 0f } banner)
        {
            float t = banner.Settle * banner.Settle * (3f - 2f * banner.Settle);
            var settledAnchor = IsNarrow && banner.NarrowSettledAnchor is { } narrowSettled ? narrowSettled : banner.SettledAnchor;
            var settledOffset = IsNarrow && banner.NarrowSettledOffset is { } narrowAt ? narrowAt : banner.SettledOffset;
            anchor = Vector2.Lerp(anchor, settledAnchor, t);
            offset = Vector2.Lerp(offset, settledOffset, t);
            ownScale *= banner.Superseded ? 0f : 1f + (banner.SettledScale - 1f) * t;
        }

        float scale = inheritedScale * ownScale;
        bool fills = widget is UiImage { FillsParent: true };
        if (parent is null && !fills)
        {
            // A window or banner bigger than the screen is drawn smaller rather than cut off.
            var room = screen - new Vector2(EdgeMargin * 2f);
            var wanted = widget.Size * scale;
            float shrink = MathF.Min(1f, MathF.Min(room.X / MathF.Max(wanted.X, 1f), room.Y / MathF.Max(wanted.Y, 1f)));
            if (shrink < 1f)
            {
                scale *= shrink;
                inheritedScale *= shrink;
            }
        }

        var anchorPoint = parentPosition + anchor * parentSize;
        var pivotPoint = anchorPoint + offset * inheritedScale;
        var size = fills ? parentSize : widget.Size * scale;
        var position = fills ? parentPosition : pivotPoint - pivot * size;
        if (parent is null && scale > 0.001f && !fills)
        {
            position = Vector2.Clamp(position, new Vector2(EdgeMargin), Vector2.Max(new Vector2(EdgeMargin), screen - size - new Vector2(EdgeMargin)));
        }
        // The canvas groups and dimmed buttons from the widget up to its parent widget; the parent's
        // pass holds those above.
        float alpha = 1f;
        bool interactable = true;
        bool dimmed = false;
        for (int i = 0; i < links.Length; i++)
        {
            var group = links[i].Group;
            if (group is not null)
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
            }

            dimmed |= links[i].Button is { Dimmed: true };
        }

        if (parent is not null)
        {
            alpha *= parentAlpha;
            interactable &= parentInteractable;
            dimmed |= parentDimmed;
        }

        float groupAlpha = alpha;
        bool groupInteractable = interactable;
        if (dimmed)
        {
            alpha = MathF.Min(alpha, DimmedAlpha);
        }

        bool visible = widget.IsLive && alpha > 0.001f && scale > 0.001f;
        widget.Placed = new UiWidget.PassResult(new WidgetPlacement(position, size, scale, alpha, interactable, visible, dimmed), groupAlpha, groupInteractable, dimmed);
    }

    private static UiWidget? ParentWidget(SceneObject owner)
    {
        for (var o = owner.ParentObject; o is not null; o = o.ParentObject)
        {
            var widget = o.GetComponent<UiWidget>();
            if (widget is not null)
            {
                return widget;
            }
        }

        return null;
    }

    // The pop value of animators on the widget's own object and on objects between it and its
    // parent widget (a window's animator scales the whole window).
    private static float PopScale(ReadOnlySpan<Link> links)
    {
        float scale = 1f;
        for (int i = 0; i < links.Length; i++)
        {
            var animator = links[i].Animator;
            if (animator is not null && (animator.DrivesWidgetScale || links[i].HasWidget))
            {
                scale *= EaseOutBack(animator.PopValue);
            }
        }

        return scale;
    }

    private static float EaseOutBack(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>The topmost shown widget under the point that keeps the pointer from the world, or null.</summary>
    public UiWidget? TopmostBlockingWidgetAt(Vector2 point)
    {
        if (_scene is null)
        {
            return null;
        }

        var widgets = _scene.Widgets;
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var widget = widgets[i];
            if (!widget.BlocksPointer && widget.Owner.GetComponent<UiPopUp>() is not { Kind: PopUpKind.Window })
            {
                continue;
            }

            var placement = PlacementOf(widget);
            if (placement.Contains(point))
            {
                return widget;
            }
        }

        return null;
    }

    /// <summary>True when a click on the button counts: shown, interactable itself and in its canvas groups.</summary>
    public bool IsClickable(UiButton button)
    {
        var placement = PlacementOf(button);
        return placement.Visible && placement.Interactable && button.Interactable;
    }
}
