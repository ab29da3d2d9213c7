using System.Numerics;

namespace Brennavoth.Game.Platform;

/// <summary>How a text lines up inside its rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>The kinds of picture a sprite draws.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Star,
    Hand,
    Coin,
    Sword,
}

/// <summary>A picture for a UI image: a shape and a colour.</summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape, Rgba color)
    {
        Name = name;
        Shape = shape;
        Color = color;
    }

    public string Name { get; }

    public SpriteShape Shape { get; }

    public Rgba Color { get; }

    public override string ToString() => Name;
}

/// <summary>
/// The rectangle of a widget on the screen. Positions are in pixels of a 1280×720 reference screen:
/// the anchor is a point of the parent widget's rectangle (or of the screen) in fractions (0, 0 the top
/// left, 1, 1 the bottom right), the offset moves the widget's pivot from it, and the size is the
/// widget's own. The host scales the reference pixels to the window.
/// </summary>
public interface IUiRect
{
    /// <summary>The point of the parent rectangle the widget hangs on, in fractions of its size.</summary>
    Vector2 Anchor { get; set; }

    /// <summary>The point of the widget's own rectangle placed at the anchor, in fractions of its size.</summary>
    Vector2 Pivot { get; set; }

    /// <summary>Reference pixels from the anchor to the pivot.</summary>
    Vector2 Offset { get; set; }

    /// <summary>Size in reference pixels.</summary>
    Vector2 Size { get; set; }

    /// <summary>A visual scale around the pivot (pop-up animations); 1 is normal.</summary>
    float Scale { get; set; }

    /// <summary>The offset used instead of <see cref="Offset"/> on a screen too narrow for the whole top row of the HUD, or null to keep it.</summary>
    Vector2? NarrowOffset { get; set; }

    /// <summary>The anchor, and pivot, used instead of <see cref="Anchor"/> and <see cref="Pivot"/> on such a narrow screen, or null to keep them.</summary>
    Vector2? NarrowAnchor { get; set; }

    /// <summary>The object the widget belongs to.</summary>
    ISceneObject SceneObject { get; }
}

/// <summary>A UI text.</summary>
public interface IText : IUiRect
{
    string Text { get; set; }

    /// <summary>Font size in reference pixels.</summary>
    float FontSize { get; set; }

    Rgba Color { get; set; }

    TextAlign Align { get; set; }
}

/// <summary>A UI image showing a sprite, or a flat rectangle of its colour when it has none.</summary>
public interface IImage : IUiRect
{
    Sprite? Sprite { get; set; }

    /// <summary>Tint, multiplied with the sprite's own colour.</summary>
    Rgba Color { get; set; }

    /// <summary>A backdrop: covers its whole parent (for a top-level image, the whole window, whatever its shape), ignoring its own size and place.</summary>
    bool FillsParent { get; set; }
}

/// <summary>A horizontal bar between a minimum and a maximum.</summary>
public interface ISlider : IUiRect
{
    float MinValue { get; set; }

    float MaxValue { get; set; }

    float Value { get; set; }

    Rgba FillColor { get; set; }

    Rgba BackgroundColor { get; set; }
}

/// <summary>A button: a clickable rectangle with a caption that runs its click actions when clicked.</summary>
public interface IButton : IUiRect
{
    /// <summary>A button that is not interactable ignores clicks.</summary>
    bool Interactable { get; set; }

    /// <summary>The button is drawn as unavailable, together with what lies on it, yet still takes its clicks.</summary>
    bool Dimmed { get; set; }

    string Caption { get; set; }

    Rgba Color { get; set; }

    /// <summary>The sprite drawn on the button, or null for a plain rounded rectangle.</summary>
    Sprite? Image { get; set; }

    /// <summary>The pointer went down on this button and is still held (before the click of its release).</summary>
    bool Pressed { get; }

    /// <summary>The pointer is over the button with no other button or window on top of it.</summary>
    bool PointerOver { get; }

    /// <summary>Adds an action run on every click.</summary>
    void AddClickAction(Action action);

    /// <summary>Runs the click actions, as a click on an interactable, shown button does.</summary>
    void Click();
}

/// <summary>A group of widgets (its object and descendants) sharing a transparency and an interactable flag.</summary>
public interface ICanvasGroup
{
    /// <summary>0 invisible, 1 opaque.</summary>
    float Alpha { get; set; }

    /// <summary>When false, no button in the group takes clicks.</summary>
    bool Interactable { get; set; }
}

/// <summary>A text label standing in the 3D world, facing the camera.</summary>
public interface ILabel3D
{
    string Text { get; set; }

    Rgba Color { get; set; }

    /// <summary>Height of a line in world units.</summary>
    float Height { get; set; }

    ISceneObject SceneObject { get; }
}

/// <summary>
/// How the banner or window on this object is presented while its animator's "Scale" raises it. A
/// banner stands popped up at its own place for <see cref="SettleAfterSeconds"/>, or for no time
/// while <see cref="SettleWhileHidden"/> is hidden, and then moves to its settled place, its centre at
/// <see cref="SettledAnchor"/> plus <see cref="SettledOffset"/> and its size times
/// <see cref="SettledScale"/>; of several settled banners only the one raised last shows. Windows
/// wait their turn. The flags themselves stay the game's: this is presentation only.
/// </summary>
public interface IPopUp
{
    PopUpKind Kind { get; set; }

    /// <summary>Seconds a banner shows popped up before it settles.</summary>
    float SettleAfterSeconds { get; set; }

    /// <summary>Where on the screen (0 to 1 on each axis) the settled banner's centre is anchored.</summary>
    Vector2 SettledAnchor { get; set; }

    /// <summary>The settled banner's centre from its anchor, in reference pixels.</summary>
    Vector2 SettledOffset { get; set; }

    /// <summary>The settled banner's size as a share of its popped-up size.</summary>
    float SettledScale { get; set; }

    /// <summary>On a narrow screen, where the settled banner's centre is anchored instead of <see cref="SettledAnchor"/>; none keeps it.</summary>
    Vector2? NarrowSettledAnchor { get; set; }

    /// <summary>On a narrow screen, the settled banner's centre from its anchor instead of <see cref="SettledOffset"/>; none keeps it.</summary>
    Vector2? NarrowSettledOffset { get; set; }

    /// <summary>While this object is hidden (the battle display in the training room), a raised banner settles at once.</summary>
    ISceneObject? SettleWhileHidden { get; set; }
}
