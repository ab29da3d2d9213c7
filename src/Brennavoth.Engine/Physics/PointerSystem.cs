using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Physics;

/// <summary>
/// Delivers the pointer events of a frame before its frame updates. Widgets come first: a release over
/// the shown, interactable button on which the press began clicks it, and a pointer over a widget that
/// blocks the pointer hovers over nothing in the world. Otherwise the ray from the main camera through
/// the pointer finds the nearest pointer-target body: its object's handlers hear "over" in every frame,
/// and the object it was over before hears "exit" once.
/// </summary>
internal sealed class PointerSystem
{
    private readonly Scene _scene;
    private SceneObject? _hovered;
    private UiButton? _pressedButton;

    public PointerSystem(Scene scene) => _scene = scene;

    /// <summary>The object the pointer is over, or null.</summary>
    public SceneObject? Hovered => _hovered;

    public void Deliver()
    {
        var input = _scene.Services.Input;
        var pointer = input.PointerPosition;
        var layout = _scene.Layout;
        var overWidget = layout.TopmostBlockingWidgetAt(pointer);

        if (input.PointerPressed)
        {
            _pressedButton = overWidget as UiButton;
            if (_pressedButton is not null)
            {
                _pressedButton.Pressed = true;
            }
        }

        if (input.PointerReleased)
        {
            var button = _pressedButton;
            _pressedButton = null;
            if (button is not null)
            {
                button.Pressed = false;
            }

            if (button is not null && overWidget == button && layout.IsClickable(button))
            {
                button.Click();
            }
        }

        SceneObject? hit = null;
        if (overWidget is null && _pressedButton is null)
        {
            hit = RayHit(pointer);
        }

        if (_hovered is not null && _hovered != hit)
        {
            var left = _hovered;
            _hovered = null;
            if (!left.IsDestroyed)
            {
                Send(left, over: false);
            }
        }

        _hovered = hit;
        if (hit is not null)
        {
            Send(hit, over: true);
        }
    }

    private SceneObject? RayHit(System.Numerics.Vector2 pointer)
    {
        var camera = _scene.MainCameraPart;
        if (camera is null)
        {
            return null;
        }

        var (origin, direction) = camera.ScreenRay(pointer);
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        var bodies = _scene.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.PointerTarget || !body.IsLive)
            {
                continue;
            }

            float? distance = body.WorldBounds.Intersect(origin, direction);
            if (distance is float d && d < bestDistance)
            {
                bestDistance = d;
                best = body.Owner;
            }
        }

        return best;
    }

    private static void Send(SceneObject target, bool over)
    {
        var parts = target.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is IPointerHandler handler)
            {
                if (over)
                {
                    handler.OnPointerOver();
                }
                else
                {
                    handler.OnPointerExit();
                }
            }
        }
    }
}
