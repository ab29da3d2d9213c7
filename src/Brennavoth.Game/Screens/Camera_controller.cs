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

    // The camera's rotation in each view. On the way it turns with its distance along z, so a move
    // that turns back midway turns back as well. Unset, the camera keeps its rotation.
    public Quaternion cam_battle_rotation;
    public Quaternion cam_merge_rotation;

    public override void Start()
    {
        SceneObject.LocalPosition = cam_battle_position;
        Turn(cam_battle_position);
        _but = Scene.FindComponent<buttons>();
    }

    public override void Update()
    {
        switch (cam_state_t)
        {
            case Cam_state.battle:
            {
                // The arena lies below the waypoint in z: over the waypoint first, then down to the view.
                Vector3 position = SceneObject.LocalPosition;
                Vector3 target = position.Z > cam_temp_position.Z ? cam_temp_position : cam_battle_position;
                position = Travel(position, target);
                Hide(_but?.button_to_battle);
                Hide(_but?.plus_unit_button);
                if (VectorMath.Same(position, cam_battle_position))
                {
                    _but?.button_to_merge?.SceneObject.SetActive(true);
                    battle_active = true;
                    cam_state_t = Cam_state.idle;
                }

                break;
            }

            case Cam_state.merge:
            {
                Vector3 position = SceneObject.LocalPosition;
                Vector3 target = position.Z < cam_temp_position.Z ? cam_temp_position : cam_merge_position;
                position = Travel(position, target);
                Hide(_but?.button_to_merge);
                if (VectorMath.Same(position, cam_merge_position))
                {
                    _but?.button_to_battle?.SceneObject.SetActive(true);
                    _but?.plus_unit_button?.SceneObject.SetActive(true);
                    cam_state_t = Cam_state.idle;
                }

                break;
            }
        }
    }

    private Vector3 Travel(Vector3 from, Vector3 target)
    {
        Vector3 position = VectorMath.MoveTowards(from, target, speed_movie * DeltaTime);
        SceneObject.LocalPosition = position;
        Turn(position);
        return position;
    }

    private void Turn(Vector3 position)
    {
        if (cam_battle_rotation == default || cam_merge_rotation == default)
        {
            return;
        }

        float span = cam_merge_position.Z - cam_battle_position.Z;
        float t = span > 0f ? Math.Clamp((position.Z - cam_battle_position.Z) / span, 0f, 1f) : 0f;
        SceneObject.LocalRotation = Quaternion.Slerp(cam_battle_rotation, cam_merge_rotation, t);
    }

    private static void Hide(IButton? button)
    {
        if (button is not null && button.SceneObject.ActiveSelf)
        {
            button.SceneObject.SetActive(false);
        }
    }
}
