namespace Brennavoth.Game.Battle;

/// <summary>A gate that slides between its closed and open points when told through its state.</summary>
public sealed class gate_controller : GameComponent
{
    /// <summary>What a gate is doing.</summary>
    public enum Gate_state
    {
        idle = 0,
        open = 1,
        close = 2,
    }

    public Gate_state gate_state_t = Gate_state.idle;
    public Vector3 start_point;
    public Vector3 target_point;
    public float speed_movie;

    /// <summary>Back to idle at the closed position.</summary>
    public void Reset()
    {
    }
}
