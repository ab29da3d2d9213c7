namespace Brennavoth.Game.Battle;

/// <summary>
/// The battle state machine and the game state the other controllers share: gold, level, wave, the
/// shared unit and enemy lists and the arena's points.
/// </summary>
public sealed class arena_battle_controller : GameComponent
{
    /// <summary>The states of the battle.</summary>
    public enum battle_state
    {
        idle = 0,
        prepare_for_battle = 1,
        next_battle = 2,
        battle = 3,
        win = 4,
        battle_boss = 5,
        end_battle = 6,
    }

    public float gold;
    public Link_class link_classes = null!;
    public unit_enemy_controller? enemy;
    public ISceneObject? arena_centr_e;
    public List<ISceneObject> arena_centr = new();
    public battle_state battle_State_t = battle_state.idle;
    public ISceneObject? enemy_parent;
    private bool wave_generate;
    public List<ISceneObject> enemy_spawn_point = new();
    public List<unit_enemy_controller> unit_enemy = new();
    public List<unit_user_controller> unit_user = new();
    public int Level;
    public int wave = 1;
    public int units_type_01_level;
    public int units_type_01_count;
    public int units_type_02_level;
    public int units_type_02_count;
    public int units_type_03_level;
    public int units_type_03_count;
    private float timer_state;
    public float timer_boss = 30f;
    public int player_lvl_t = 1;
    public bool arena;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
    }

    /// <summary>Begins a battle.</summary>
    public void Start_arena_battle()
    {
    }

    /// <summary>Winds the battle up.</summary>
    public void End_arena_battle()
    {
    }

    /// <summary>Decides the composition of the current wave.</summary>
    public void Units_generator()
    {
    }

    /// <summary>Creates the wave's enemies, or the boss, and links them with the units.</summary>
    public void Enemy_spawn()
    {
    }

    /// <summary>Points every unit at the shared enemy list and lets it pick the nearest enemy.</summary>
    public void Refresh_target_list()
    {
    }
}
