using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.UI;

/// <summary>The base of the widgets: a rectangle laid out on a 1280×720 reference screen (see <see cref="IUiRect"/>).</summary>
public abstract class UiWidget : EngineComponent, IUiRect
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100, 40);

    public float Scale { get; set; } = 1f;

    public Vector2? NarrowOffset { get; set; }

    public Vector2? NarrowAnchor { get; set; }

    /// <summary>Whether the widget keeps the pointer from the world under it (buttons and window backgrounds do; texts do not).</summary>
    public bool BlocksPointer { get; set; }

    // The layout pass that last placed the widget and what it found, so that the widgets on it read
    // their parent's place instead of working it out again.
    internal long PlacedInPass;
    internal PassResult Placed;

    // The layout whose pass placed it last: its placement is read from Placed, and a widget no
    // layout has placed yet has none.
    internal UiLayout? PlacedBy;

    // What the layout found up the hierarchy, kept while no object changes parent or components: the
    // parent widget, the pop-up on the widget's own object, and where its stretch of objects up to the
    // parent widget lies in the layout's list.
    internal long ShapeSeen = -1;
    internal UiWidget? ParentWidget;
    internal UiPopUp? OwnPopUp;
    internal int LinksStart;
    internal int LinksCount;

    internal readonly record struct PassResult(WidgetPlacement Placement, float GroupAlpha, bool GroupInteractable, bool Dimmed);

    /// <summary>Copies the rectangle's settings onto a copy of the widget.</summary>
    protected T CopyRect<T>(T copy) where T : UiWidget
    {
        copy.Anchor = Anchor;
        copy.Pivot = Pivot;
        copy.Offset = Offset;
        copy.Size = Size;
        copy.Scale = Scale;
        copy.NarrowOffset = NarrowOffset;
        copy.NarrowAnchor = NarrowAnchor;
        copy.BlocksPointer = BlocksPointer;
        return copy;
    }

    internal override void Register(Scene scene) => scene.Widgets.Add(this);
}

/// <summary>A UI text.</summary>
public sealed class UiText : UiWidget, IText
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 24f;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    internal override EngineComponent CopyFor(TemplateMap map) =>
        CopyRect(new UiText { Text = Text, FontSize = FontSize, Color = Color, Align = Align });
}

/// <summary>A UI image: a sprite, or a flat rectangle of its colour.</summary>
public sealed class UiImage : UiWidget, IImage
{
    public Sprite? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public bool FillsParent { get; set; }

    internal override EngineComponent CopyFor(TemplateMap map) => CopyRect(new UiImage { Sprite = Sprite, Color = Color, FillsParent = FillsParent });
}

/// <summary>A horizontal bar between a minimum and a maximum.</summary>
public sealed class UiSlider : UiWidget, ISlider
{
    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value { get; set; }

    public Rgba FillColor { get; set; } = new(220, 60, 50);

    public Rgba BackgroundColor { get; set; } = new(30, 30, 36, 200);

    /// <summary>The filled share of the bar, 0 to 1.</summary>
    public float Fraction => MaxValue > MinValue ? Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f) : 0f;

    internal override EngineComponent CopyFor(TemplateMap map) =>
        CopyRect(new UiSlider { MinValue = MinValue, MaxValue = MaxValue, Value = Value, FillColor = FillColor, BackgroundColor = BackgroundColor });
}

/// <summary>A button with a caption that runs its click actions when clicked.</summary>
public sealed class UiButton : UiWidget, IButton
{
    private readonly List<Action> _actions = new();

    public UiButton() => BlocksPointer = true;

    public bool Interactable { get; set; } = true;

    public bool Dimmed { get; set; }

    public string Caption { get; set; } = string.Empty;

    public Rgba Color { get; set; } = new(60, 120, 200);

    public Sprite? Image { get; set; }

    public bool Pressed { get; internal set; }

    /// <summary>Font size of the caption in reference pixels.</summary>
    public float FontSize { get; set; } = 26f;

    public bool PointerOver =>
        ReferenceEquals(Owner.OwnerScene.Layout.TopmostBlockingWidgetAt(Owner.OwnerScene.Services.Input.PointerPosition), this);

    public void AddClickAction(Action action) => _actions.Add(action);

    public void Click()
    {
        Owner.OwnerScene.Services.Events.Raise(new GameEvent(GameEventKind.ButtonPressed, Owner, Owner.Position));
        for (int i = 0; i < _actions.Count; i++)
        {
            _actions[i]();
        }
    }

    internal override EngineComponent CopyFor(TemplateMap map) =>
        CopyRect(new UiButton { Interactable = Interactable, Dimmed = Dimmed, Caption = Caption, Color = Color, Image = Image, FontSize = FontSize });
}

/// <summary>A group of widgets sharing a transparency and an interactable flag.</summary>
public sealed class UiCanvasGroup : EngineComponent, ICanvasGroup
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    internal override EngineComponent CopyFor(TemplateMap map) => new UiCanvasGroup { Alpha = Alpha, Interactable = Interactable };

    internal override void Register(Scene scene) => scene.CanvasGroups.Add(this);
}
