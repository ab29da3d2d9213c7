namespace Brennavoth.Game.Units;

/// <summary>One of the player's fighters: stands on its home slot, walks to the arena and back, fights.</summary>
public sealed class unit_user_controller : GameComponent, IPointerHandler, ITriggerHandler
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

    /// <summary>Takes the stats of the unit's level from the balance table and writes the level label.</summary>
    public void Set_unit_player_data()
    {
    }

    /// <summary>Sends the unit to its arena centre point.</summary>
    public void Movie_arena()
    {
    }

    /// <summary>Sends the unit back to its home slot.</summary>
    public void Movie_training_room()
    {
    }

    /// <summary>Picks the nearest enemy as the target.</summary>
    public void Targeting_player_unit()
    {
    }

    /// <summary>Deals one hit, its damage running on down the enemy list.</summary>
    public void Hit_enemy()
    {
    }

    /// <summary>Plays the dying animation.</summary>
    public void User_Unit_Dead()
    {
    }

    /// <summary>One frame of carrying the unit under the pointer.</summary>
    public void Grab_unit()
    {
    }

    /// <summary>The release of a carried unit: move, swap or merge.</summary>
    public void Drop_unit()
    {
    }

    /// <summary>The pointer is over the unit.</summary>
    public void OnPointerOver()
    {
    }

    /// <summary>The pointer has left the unit.</summary>
    public void OnPointerExit()
    {
    }

    /// <summary>Another body is inside the unit's trigger volume.</summary>
    public void OnTriggerStay(ISceneObject other)
    {
    }

    /// <summary>A body has left the unit's trigger volume.</summary>
    public void OnTriggerExit(ISceneObject other)
    {
    }
}
