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

    public override void Start()
    {
        Reset();
    }

    public override void Update()
    {
        Vector3 goal;
        if (gate_state_t == Gate_state.open)
        {
            goal = target_point;
        }
        else if (gate_state_t == Gate_state.close)
        {
            goal = start_point;
        }
        else
        {
            return;
        }

        // The two points are local to the gate's parent, so the gate slides with its frame.
        Vector3 position = VectorMath.MoveTowards(SceneObject.LocalPosition, goal, speed_movie * DeltaTime);
        SceneObject.LocalPosition = position;
        if (VectorMath.Same(position, goal))
        {
            gate_state_t = Gate_state.idle;
        }
    }

    /// <summary>Back to idle at the closed position.</summary>
    public void Reset()
    {
        gate_state_t = Gate_state.idle;
        SceneObject.LocalPosition = start_point;
    }
}
