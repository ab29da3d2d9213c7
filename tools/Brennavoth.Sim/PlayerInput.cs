using System.Numerics;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;

namespace Brennavoth.Sim;

/// <summary>
/// Mouse steps as a player makes them, on the real scene through the real camera and widgets: clicks
/// on buttons and drags of fighters. Each step runs the frames it takes.
/// </summary>
public sealed class PlayerInput
{
    public const float FrameTime = 1f / 60f;

    private readonly HeadlessGame _game;

    public PlayerInput(HeadlessGame game) => _game = game;

    /// <summary>Runs one frame with the pointer where it is, not pressed.</summary>
    public void Idle()
    {
        var input = _game.Host.Input;
        input.NextFrame(input.PointerPosition, false, ReadOnlySpan<Key>.Empty);
        _game.Host.Frame(FrameTime);
    }

    /// <summary>True when the button is shown and takes clicks.</summary>
    public bool Clickable(IButton? button) =>
        button is UiButton widget && _game.Scene.Layout.IsClickable(widget);

    /// <summary>A press and a release over the button's centre: two frames.</summary>
    public bool Click(IButton? button)
    {
        if (button is not UiButton widget || !Clickable(button))
        {
            return false;
        }

        var placement = _game.Scene.Layout.PlacementOf(widget);
        var centre = placement.Position + placement.Size / 2f;
        Press(centre, true);
        Press(centre, false);
        return true;
    }

    /// <summary>A tap anywhere (closes the pop-ups that close at a touch): two frames.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen, true);
        Press(screen, false);
    }

    /// <summary>Drags a fighter onto another fighter's spot (or a slot's): hover, press, carry, release.</summary>
    public void Drag(unit_user_controller unit, Vector3 to)
    {
        var camera = _game.Scene.MainCamera;
        if (camera is null)
        {
            return;
        }

        var from = unit.SceneObject.Position + new Vector3(0f, 0.8f * unit.SceneObject.LocalScale.Y, 0f);
        var start = Screen(from);
        var end = Screen(to);
        Press(start, false);
        Press(start, true);
        const int steps = 10;
        for (int i = 1; i <= steps; i++)
        {
            Press(Vector2.Lerp(start, end, i / (float)steps), true);
        }

        Press(end, true);
        Press(end, true);
        Press(end, false);
        Press(end, false);
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = _game.Scene.MainCamera!.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    private void Press(Vector2 screen, bool held)
    {
        _game.Host.Input.NextFrame(screen, held, ReadOnlySpan<Key>.Empty);
        _game.Host.Frame(FrameTime);
    }
}
