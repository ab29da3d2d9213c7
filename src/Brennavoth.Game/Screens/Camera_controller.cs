namespace Brennavoth.Game.Screens;

/// <summary>Moves the main camera between the merge board's view and the arena's over a waypoint.</summary>
public sealed class Camera_controller : GameComponent
{
    /// <summary>The camera move in progress.</summary>
    public enum Cam_state
    {
        idle = 0,
        merge = 1,
        battle = 2,
    }

    // One value for the whole game, kept across scene reloads. The game runs on one thread; keeping
    // the value per thread lets several headless games run side by side in one process.
    [ThreadStatic]
    public static Cam_state cam_state_t;

    public Vector3 cam_merge_position;
    public Vector3 cam_temp_position;
    public Vector3 cam_battle_position;
    public float speed_movie;

    [ThreadStatic]
    public static bool battle_active;

    public buttons? _but;
}
