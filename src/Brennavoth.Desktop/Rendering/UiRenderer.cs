/*
 * Paints a scene's interface in one pass, each widget going from its layout placement to a
 * rectangle and then to the drawing for its kind. Text goes through the TextDrawer given at
 * construction, sprites and rounded shapes through SpriteDrawer. Later widgets cover earlier ones,
 * so list order is depth order. Between calls only the count of drawn widgets changes, which lets
 * UiPicture run the same pass into its texture or straight onto the window.
 */
using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;
using Raylib_cs;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// Draws the scene's widgets in list order at the places the scene's layout gave them, honouring each
/// placement's visibility, transparency and scale. Only reads the scene.
/// </summary>
internal sealed class UiRenderer
{
    private readonly TextDrawer _text;

    public UiRenderer(TextDrawer text) => _text = text;

    /// <summary>Widgets drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(Scene scene, Vector2 pointer, bool pointerHeld)
    {
        // A frame that UiPicture serves from its kept picture does not come through here, so the
        // count then stays that of the last real pass.
        Drawn = 0;
        var widgets = scene.Widgets;
        var layout = scene.Layout;
        for (int i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            var placement = layout.PlacementOf(widget);
            // At 0.004 a full alpha of 255 comes to about 1, so less would round down to nothing.
            // UiPicture skips widgets by the same test, and the two must agree.
            if (!placement.Visible || placement.Alpha <= 0.004f)
            {
                continue;
            }

            var rect = new Rectangle(placement.Position.X, placement.Position.Y, placement.Size.X, placement.Size.Y);
            switch (widget)
            {
                case UiImage image:
                    DrawImage(image, rect, placement.Alpha);
                    break;
                case UiText text:
                    _text.DrawInRect(text.Text, rect, text.FontSize * placement.Scale, text.Align, ToColor(text.Color, placement.Alpha));
                    break;
                case UiSlider slider:
                    DrawSlider(slider, rect, placement.Alpha);
                    break;
                case UiButton button:
                    bool clickable = layout.IsClickable(button);
                    // Only the topmost blocking widget under the pointer lights up, not a button
                    // beneath it. UiPicture.StateOf repeats this condition; a change made only
                    // here would leave its picture showing an old state.
                    bool hovered = clickable && !placement.Dimmed && placement.Contains(pointer)
                        && ReferenceEquals(layout.TopmostBlockingWidgetAt(pointer), button);
                    DrawButton(button, rect, placement, clickable, hovered, hovered && pointerHeld);
                    break;
                default:
                    // Continues the loop, not just the switch, so an unknown kind is not counted.
                    continue;
            }

            Drawn++;
        }
    }

    /// <summary>A game colour with its alpha multiplied by a widget's transparency.</summary>
    public static Color ToColor(Rgba c, float alpha = 1f) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>
    /// Multiplies channel by channel, 255 leaving a value as it is: 200 tinted by 128 gives 100.
    /// </summary>
    private static Color Tint(Rgba sprite, Rgba tint, float alpha) => new(
        (byte)(sprite.R * tint.R / 255),
        (byte)(sprite.G * tint.G / 255),
        (byte)(sprite.B * tint.B / 255),
        (byte)Math.Clamp(sprite.A * tint.A / 255f * alpha, 0f, 255f));

    private static void DrawImage(UiImage image, Rectangle rect, float alpha)
    {
        if (image.Sprite is { } sprite)
        {
            SpriteDrawer.Draw(sprite.Shape, rect, Tint(sprite.Color, image.Color, alpha));
        }
        else
        {
            Raylib.DrawRectangleRec(rect, ToColor(image.Color, alpha));
        }
    }

    private static void DrawSlider(UiSlider slider, Rectangle rect, float alpha)
    {
        // The frame lies outside the widget's rectangle, 4 pixels for a height of 30; UiPicture's
        // Margin has to cover it.
        float border = MathF.Max(1f, MathF.Round(rect.Height * 0.12f));
        var frame = new Rectangle(rect.X - border, rect.Y - border, rect.Width + border * 2f, rect.Height + border * 2f);
        SpriteDrawer.Rounded(frame, new Color((byte)15, (byte)18, (byte)28, (byte)(200 * alpha)), 1f);
        SpriteDrawer.Rounded(rect, ToColor(slider.BackgroundColor, alpha), 1f);
        float fraction = slider.Fraction;
        // Leaves the track empty; the least width below would otherwise show a stub at zero.
        if (fraction <= 0f)
        {
            return;
        }

        // At least half the height wide: in a 200 by 20 bar, a fraction of 0.02 gives 10 instead
        // of 4. The cap after it holds fractions above 1 inside the track.
        var fill = new Rectangle(rect.X, rect.Y, MathF.Max(rect.Height * 0.5f, rect.Width * fraction), rect.Height);
        if (fill.Width > rect.Width)
        {
            fill.Width = rect.Width;
        }

        var fillColor = ToColor(slider.FillColor, alpha);
        SpriteDrawer.Rounded(fill, fillColor, 1f);
        // A lighter band on the upper half gives the bar some depth.
        var shine = new Rectangle(fill.X + fill.Height * 0.25f, fill.Y + fill.Height * 0.15f, MathF.Max(0f, fill.Width - fill.Height * 0.5f), fill.Height * 0.28f);
        SpriteDrawer.Rounded(shine, SpriteDrawer.Mix(fillColor, new Color((byte)255, (byte)255, (byte)255, fillColor.A), 0.35f), 1f);
    }

    private void DrawButton(UiButton button, Rectangle rect, WidgetPlacement placement, bool clickable, bool hovered, bool pressed)
    {
        float alpha = placement.Alpha;
        var baseColor = ToColor(button.Color, alpha);
        // Pressed comes in true only together with hovered, so it must be tested first.
        if (!clickable || placement.Dimmed)
        {
            // Greyed and darker: the player sees at once that it does nothing now.
            var grey = (byte)((baseColor.R * 0.3f + baseColor.G * 0.59f + baseColor.B * 0.11f) * 0.8f);
            // The grey is the weighted brightness at 80 %: (200, 100, 50) gives 124.5, then 99.
            baseColor = SpriteDrawer.Mix(baseColor, new Color(grey, grey, grey, baseColor.A), 0.7f);
            baseColor.A = (byte)(baseColor.A * 0.75f);
        }
        else if (pressed)
        {
            baseColor = SpriteDrawer.Scale(baseColor, 0.85f);
        }
        else if (hovered)
        {
            baseColor = SpriteDrawer.Mix(baseColor, new Color((byte)255, (byte)255, (byte)255, baseColor.A), 0.18f);
        }

        // For a height of 50 the lip is 4: the face is 46 high and the darker plate shows beneath
        // it. Pressed, the face starts 2.4 lower and reaches the bottom edge, hiding the lip.
        float lip = MathF.Max(2f, MathF.Round(rect.Height * 0.08f));
        var face = pressed ? new Rectangle(rect.X, rect.Y + lip * 0.6f, rect.Width, rect.Height - lip * 0.6f) : new Rectangle(rect.X, rect.Y, rect.Width, rect.Height - lip);
        if (button.Image is { } sprite)
        {
            // baseColor.A already includes the placement's alpha, so the tint is passed opaque and
            // the alpha applied once.
            SpriteDrawer.Draw(sprite.Shape, face, Tint(sprite.Color, new Rgba(baseColor.R, baseColor.G, baseColor.B, 255), baseColor.A / 255f));
        }
        else
        {
            SpriteDrawer.Rounded(rect, SpriteDrawer.Scale(baseColor, 0.6f), 0.45f);
            SpriteDrawer.Rounded(face, baseColor, 0.45f);
            var shine = new Rectangle(face.X + face.Height * 0.2f, face.Y + face.Height * 0.1f, face.Width - face.Height * 0.4f, face.Height * 0.3f);
            SpriteDrawer.Rounded(shine, SpriteDrawer.Mix(baseColor, new Color((byte)255, (byte)255, (byte)255, (byte)(baseColor.A * 0.6f)), 0.25f), 1f);
        }

        if (button.Caption.Length > 0)
        {
            // Follows the placement's alpha, not the button colour's; a disabled button's caption
            // drops from 255 to 178.
            var captionColor = new Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp(255f * alpha * (clickable && !placement.Dimmed ? 1f : 0.7f), 0f, 255f));
            _text.DrawInRect(button.Caption, face, button.FontSize * placement.Scale, TextAlign.Center, captionColor);
        }
    }
}
