using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Engine.UI;
using Raylib_cs;

namespace Brennavoth.Desktop.Rendering;

/// <summary>
/// A kept picture of the interface for a renderer on the CPU, where putting the widgets together
/// costs more than copying them: the widgets are drawn into it only when what they declare (their
/// places, texts, colours, values, and which button the pointer is on) has changed and then held
/// for a frame, and the picture is laid over the world every frame, only where widgets are. An
/// interface that changes every frame is drawn straight, as without the picture; so is one with a
/// kind of widget the picture does not know.
/// </summary>
internal sealed class UiPicture : IDisposable
{
    private const int Tile = 64;

    // Room around a widget's rectangle for what its drawing puts outside it (outlines, frames).
    private const float Margin = 24f;

    // Separate blending for the picture: colours accumulate already multiplied by their alpha, and
    // the alpha as the cover they give, so laying it over the world once matches drawing it there.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private bool _holds;
    private int _heldState;
    private int _lastState;
    private bool[] _covered = [];
    private int _columns;
    private int _rows;

    /// <summary>Times the widgets were drawn into the picture.</summary>
    public long Redrawn { get; private set; }

    /// <summary>Draws the scene's widgets over the frame, from the picture when it holds them.</summary>
    public void Draw(UiRenderer ui, Scene scene, Vector2 pointer, bool pointerHeld, int width, int height)
    {
        if (!StateOf(scene, pointer, pointerHeld, width, height, out int state))
        {
            _lastState = 0;
            ui.Draw(scene, pointer, pointerHeld);
            return;
        }

        bool steady = state == _lastState;
        _lastState = state;
        if (!(_holds && state == _heldState))
        {
            if (!steady || !Capture(ui, scene, pointer, pointerHeld, width, height))
            {
                ui.Draw(scene, pointer, pointerHeld);
                return;
            }

            _heldState = state;
        }

        LayOver(width, height);
    }

    private bool Capture(UiRenderer ui, Scene scene, Vector2 pointer, bool pointerHeld, int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0 || !Raylib.IsRenderTextureValid(_target))
            {
                Release();
                return false;
            }

            _columns = (width + Tile - 1) / Tile;
            _rows = (height + Tile - 1) / Tile;
            _covered = new bool[_columns * _rows];
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ui.Draw(scene, pointer, pointerHeld);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        MarkCovered(scene, width, height);
        _holds = true;
        Redrawn++;
        return true;
    }

    // The tiles any shown widget reaches into; only those are laid over the world.
    private void MarkCovered(Scene scene, int width, int height)
    {
        Array.Clear(_covered);
        var widgets = scene.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var placement = scene.Layout.PlacementOf(widgets[i]);
            if (!placement.Visible || placement.Alpha <= 0.004f)
            {
                continue;
            }

            int x0 = Math.Clamp((int)((placement.Position.X - Margin) / Tile), 0, _columns - 1);
            int y0 = Math.Clamp((int)((placement.Position.Y - Margin) / Tile), 0, _rows - 1);
            int x1 = Math.Clamp((int)((placement.Position.X + placement.Size.X + Margin) / Tile), 0, _columns - 1);
            int y1 = Math.Clamp((int)((placement.Position.Y + placement.Size.Y + Margin) / Tile), 0, _rows - 1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    _covered[y * _columns + x] = true;
                }
            }
        }
    }

    private void LayOver(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int row = 0; row < _rows; row++)
        {
            for (int column = 0; column < _columns; column++)
            {
                if (!_covered[row * _columns + column])
                {
                    continue;
                }

                // A run of covered tiles along the row goes as one quad.
                int end = column;
                while (end + 1 < _columns && _covered[row * _columns + end + 1])
                {
                    end++;
                }

                float left = column * Tile;
                float right = MathF.Min((end + 1) * Tile, width);
                float top = row * Tile;
                float bottom = MathF.Min((row + 1) * Tile, height);
                // The picture's rows run from the bottom up.
                float u0 = left / width;
                float u1 = right / width;
                float v0 = 1f - top / height;
                float v1 = 1f - bottom / height;
                Rlgl.CheckRenderBatchLimit(4);
                TexturedQuad.Add(left, top, right, bottom, u0, v0, u1, v1);
                column = end;
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
    }

    // What the widgets declare, folded into one number; false when a widget is of a kind not known here.
    private static bool StateOf(Scene scene, Vector2 pointer, bool pointerHeld, int width, int height, out int state)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        var widgets = scene.Widgets;
        var layout = scene.Layout;
        for (int i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            var placement = layout.PlacementOf(widget);
            if (!placement.Visible || placement.Alpha <= 0.004f)
            {
                continue;
            }

            hash.Add(i);
            hash.Add(placement);
            switch (widget)
            {
                case UiImage image:
                    hash.Add(image.Color);
                    if (image.Sprite is { } sprite)
                    {
                        hash.Add(sprite.Shape);
                        hash.Add(sprite.Color);
                    }

                    break;
                case UiText text:
                    hash.Add(text.Text);
                    hash.Add(text.FontSize);
                    hash.Add(text.Color);
                    hash.Add(text.Align);
                    break;
                case UiSlider slider:
                    hash.Add(slider.Fraction);
                    hash.Add(slider.FillColor);
                    hash.Add(slider.BackgroundColor);
                    break;
                case UiButton button:
                    // As the interface's drawing tells hovered and pressed buttons apart.
                    bool clickable = layout.IsClickable(button);
                    bool hovered = clickable && !placement.Dimmed && placement.Contains(pointer)
                        && ReferenceEquals(layout.TopmostBlockingWidgetAt(pointer), button);
                    hash.Add(clickable);
                    hash.Add(hovered);
                    hash.Add(hovered && pointerHeld);
                    hash.Add(button.Caption);
                    hash.Add(button.Color);
                    hash.Add(button.FontSize);
                    if (button.Image is { } picture)
                    {
                        hash.Add(picture.Shape);
                        hash.Add(picture.Color);
                    }

                    break;
                default:
                    state = 0;
                    return false;
            }
        }

        state = hash.ToHashCode();
        return true;
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = default;
        _holds = false;
    }

    public void Dispose() => Release();
}
