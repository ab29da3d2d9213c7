/*
 * Builds interface objects in code: each builder creates a named child through Node, adds the
 * component it needs, sends it through Place for its rectangle, then sets its look. The caller
 * gets the component back for further wiring, while PopUp returns the object and animator as well,
 * since its window is raised later through the animator. Positions are fractions of the parent,
 * with y running from 0 at the top to 1 at the bottom.
 */
namespace Brennavoth.Game.Scene;

/// <summary>Helpers for laying widgets out on the 1280×720 reference screen.</summary>
internal static class Widgets
{
    public static ISceneObject Node(ISceneObject parent, string name) => parent.Scene.CreateObject(name, parent);

    /// <summary>
    /// Without a pivot the anchor serves as both: BottomRight gives pivot (1, 1), so the offset
    /// then places the widget's own bottom-right corner. Being generic, it hands the rect back in
    /// its own type.
    /// </summary>
    public static T Place<T>(T rect, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null) where T : IUiRect
    {
        rect.Anchor = anchor;
        rect.Offset = offset;
        rect.Size = size;
        rect.Pivot = pivot ?? anchor;
        return rect;
    }

    public static IText Text(ISceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Rgba color, TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var t = Node(parent, name).AddComponent<IText>();
        Place(t, anchor, offset, size, pivot);
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        return t;
    }

    public static IImage Image(ISceneObject parent, string name, Sprite? sprite, Rgba color, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var i = Node(parent, name).AddComponent<IImage>();
        Place(i, anchor, offset, size, pivot);
        i.Sprite = sprite;
        i.Color = color;
        return i;
    }

    public static IButton Button(ISceneObject parent, string name, string caption, Rgba color, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var b = Node(parent, name).AddComponent<IButton>();
        Place(b, anchor, offset, size, pivot);
        b.Caption = caption;
        b.Color = color;
        return b;
    }

    /// <summary>
    /// Takes no pivot, so a slider's pivot is the same as its anchor.
    /// </summary>
    public static ISlider Slider(ISceneObject parent, string name, Rgba fill, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var s = Node(parent, name).AddComponent<ISlider>();
        Place(s, anchor, offset, size);
        s.FillColor = fill;
        return s;
    }

    /// <summary>A window or banner that pops up and down with its animator's "Scale": a panel with the animator on the same object.</summary>
    public static (ISceneObject Window, IAnimator Animator, IImage Panel) PopUp(ISceneObject parent, string name, Rgba color, Vector2 anchor, Vector2 offset, Vector2 size, Looks looks, PopUpKind kind = PopUpKind.Window)
    {
        var window = Node(parent, name);
        var panel = window.AddComponent<IImage>();
        // The pivot is the centre whatever the anchor, so here the offset places the panel's
        // middle, not the edge or corner that Place's default would give.
        Place(panel, anchor, offset, size, new Vector2(0.5f, 0.5f));
        panel.Sprite = looks.Panel;
        panel.Color = color;
        var animator = window.AddComponent<IAnimator>();
        animator.PopUp = kind;
        // Starts lowered; setting "Scale" to true on the returned animator raises it.
        animator.SetBool("Scale", false);
        return (window, animator, panel);
    }

    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static readonly Rgba Gold = new(255, 210, 60);
    public static readonly Rgba Ink = new(30, 30, 40);
    public static readonly Rgba Dim = new(20, 20, 30, 170);
}
