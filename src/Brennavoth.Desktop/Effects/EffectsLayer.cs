using Brennavoth.Desktop.Rendering;
using Brennavoth.Engine;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Platform;

namespace Brennavoth.Desktop.Effects;

/// <summary>
/// The front end's effects: after each game frame it reads the events the game raised since the last
/// read and turns them into effects, which the frame's drawing shows. A new scene starts with no effects.
/// </summary>
internal sealed class EffectsLayer
{
    private readonly GameEvent[] _buffer = new GameEvent[256];
    private readonly EffectsState _state = new();
    private readonly EffectsDrawer _drawer;
    private GameEventQueue? _queue;
    private Scene? _scene;
    private arena_battle_controller? _battle;
    private long _cursor;
    private double _time;

    public EffectsLayer(TextDrawer text)
    {
        _drawer = new EffectsDrawer(text, new EffectTexts());
        FighterPose.Overlay = _state.PoseOf;
    }

    public void Update(GameHost host, float deltaTime)
    {
        var queue = host.Events;
        if (!ReferenceEquals(queue, _queue) || !ReferenceEquals(host.Scene, _scene))
        {
            _queue = queue;
            _scene = host.Scene;
            _battle = _scene?.FindComponent<arena_battle_controller>();
            _state.Clear();
            // Events of a scene already left, or from before the window, are not shown.
            _cursor = queue.Total;
        }

        _time += deltaTime;
        int n = queue.Read(ref _cursor, _buffer);
        _state.Update(deltaTime, _buffer.AsSpan(0, n));
        while (n == _buffer.Length)
        {
            n = queue.Read(ref _cursor, _buffer);
            _state.Update(0f, _buffer.AsSpan(0, n));
        }

        _state.FollowBoss(_battle);
    }

    public void DrawWorld(Scene scene) => _drawer.DrawWorld(scene, _state, _time);

    public void DrawOverlay(Scene scene, int width, int height) => _drawer.DrawOverlay(scene, _state, width, height);
}
