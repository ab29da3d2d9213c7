namespace Brennavoth.Game.Units;

/// <summary>One of the player's fighters: stands on its home slot, walks to the arena and back, fights.</summary>
public sealed class unit_user_controller : GameComponent
{
    /// <summary>Movement mode of a unit.</summary>
    public enum unit_room_movie
    {
        /// <summary>Not travelling; the agent speed follows the effective run speed every frame.</summary>
        idle = 0,

        /// <summary>Walking to the arena centre point.</summary>
        arena = 1,

        /// <summary>Walking back to the home slot.</summary>
        training_room = 2,
    }

    /// <summary>Cheering state of a unit.</summary>
    public enum unit_anim_state
    {
        idle = 0,
        hurrah = 1,
    }

    public ITrail? trail;
    public ILabel3D? player_level_text;
    public unit_weapon u_weapon = null!;
    public Link_class link_classes = null!;
    public ISceneObject? arena;
    public List<unit_enemy_controller> player_targets = new();
    public unit_enemy_controller? target;
    public unit_user_controller? unit_target;
    public float player_level;
    public float player_damage;
    public float player_damage_t;
    public float player_speed_atack;
    public float player_speed_atack_t;
    public float player_speed_run;
    public float player_speed_run_t;
    private float boost_timer;
    private bool boost;
    private float distance;
    private float hit_speed;
    private float timer_hurrah;
    public INavAgent nav_agent = null!;
    public IAnimator anim = null!;
    public bool grab_on = true;
    public unit_slot? unit_Slot_last;
    public unit_slot? unit_Slot_current;
    private bool save_slots;
    public unit_slot? unit_Slot_last_grab;
    public unit_slot? unit_Slot_last_target;
    public unit_room_movie unit_room_movie_t = unit_room_movie.idle;
    public unit_anim_state unit_anim_state_t = unit_anim_state.idle;

    public override void Awake()
    {
        nav_agent = SceneObject.GetComponent<INavAgent>()!;
        link_classes = Scene.FindComponent<Link_class>()!;
        anim = SceneObject.GetComponent<IAnimator>()!;
        u_weapon = SceneObject.GetComponent<unit_weapon>()!;
    }
}
