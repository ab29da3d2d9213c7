using System.Globalization;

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
    public TargetList<unit_enemy_controller> unit_enemy = new();
    public TargetList<unit_user_controller> unit_user = new();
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

    /// <summary>The most enemies one wave spawns, whatever the tables ask for; a designer value.</summary>
    public int max_wave_enemies = default_max_wave_enemies;

    // Ten times the largest wave the shipped tables make (31 enemies): still room in the arena's
    // 6.4 × 6.4 box, while a steep table cannot ask for billions.
    public const int default_max_wave_enemies = 300;

    /// <summary>The boss's size beside an ordinary enemy's; a designer value.</summary>
    public float boss_scale = default_boss_scale;

    public const float default_boss_scale = 1.7f;

    private const string Scale = "Scale";
    private const int boss_wave = 5;
    private const int fixed_table_levels = 10;

    // Counts of groups 1 / 2 / 3 for waves 1 to 4 of levels 1 to 10; the group levels are always 1, 2 and 3.
    private static readonly int[,] fixed_waves =
    {
        { 3, 0, 0, 3, 0, 0, 3, 0, 0, 3, 0, 0 },
        { 9, 0, 0, 7, 1, 0, 3, 2, 0, 11, 0, 0 },
        { 9, 3, 0, 11, 1, 0, 5, 5, 0, 15, 0, 0 },
        { 12, 4, 0, 19, 0, 1, 6, 5, 1, 14, 3, 1 },
        { 12, 4, 1, 3, 6, 1, 20, 0, 0, 10, 2, 2 },
        { 12, 5, 2, 5, 8, 1, 22, 4, 0, 24, 3, 4 },
        { 12, 6, 0, 22, 4, 3, 3, 10, 0, 12, 5, 1 },
        { 12, 6, 1, 22, 4, 3, 3, 10, 1, 12, 5, 5 },
        { 24, 6, 1, 20, 4, 7, 3, 12, 3, 15, 7, 4 },
        { 10, 6, 1, 20, 4, 7, 15, 10, 3, 22, 8, 5 },
    };

    // The level-up banner's number: a UI text on the same object as the banner's level_x_text animator.
    private IText? level_text_cached;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
    }

    public override void Update()
    {
        switch (battle_State_t)
        {
            case battle_state.prepare_for_battle:
                Prepare_step();
                break;
            case battle_state.next_battle:
                Next_battle_step();
                break;
            case battle_state.battle:
                Battle_step();
                break;
            case battle_state.win:
                Win_step();
                break;
            case battle_state.battle_boss:
                Battle_boss_step();
                break;
            case battle_state.end_battle:
                End_battle_step();
                break;
        }
    }

    /// <summary>
    /// Puts gold into the wallet: every payout (a killed enemy or boss, the welcome-back gift) comes
    /// through here. A sum beyond the largest float stops there, since infinite gold could never be saved.
    /// </summary>
    public void Add_gold(float amount)
    {
        float sum = gold + amount;
        if (float.IsNaN(sum))
        {
            return;
        }

        gold = Math.Clamp(sum, -float.MaxValue, float.MaxValue);
    }

    /// <summary>Begins a battle.</summary>
    public void Start_arena_battle()
    {
        battle_State_t = battle_state.prepare_for_battle;
    }

    /// <summary>Winds the battle up.</summary>
    public void End_arena_battle()
    {
        battle_State_t = battle_state.end_battle;
    }

    private void Prepare_step()
    {
        unit_enemy.Clear();
        for (int i = 0; i < unit_user.Count; i++)
        {
            unit_user[i].Movie_arena();
        }

        link_classes.player_gate.gate_state_t = gate_controller.Gate_state.open;
        timer_state += DeltaTime;
        if (timer_state > 2f)
        {
            link_classes.player_gate.gate_state_t = gate_controller.Gate_state.close;
        }

        if (timer_state > 3f)
        {
            link_classes.enemy_gate.gate_state_t = gate_controller.Gate_state.open;
        }

        if (timer_state > 4f)
        {
            timer_state = 0f;
            wave_generate = true;
            battle_State_t = wave == boss_wave ? battle_state.battle_boss : battle_state.battle;
        }
    }

    private void Next_battle_step()
    {
        var ui = link_classes.battle_UI;
        Set_banner(ui?.win_Image, false);
        Set_banner(ui?.level_x_image, false);
        unit_enemy.Clear();
        timer_state += DeltaTime;

        // The units regroup at the centre point of their place in the list, which the enemies' sorting reorders.
        int regroup = Math.Min(unit_user.Count, arena_centr.Count);
        for (int i = 0; i < regroup; i++)
        {
            unit_user[i].nav_agent.Destination = arena_centr[i].Position;
        }

        if (timer_state > 2f)
        {
            if (wave > 4 && ui?.boss_is_Image is { } bossBanner && !bossBanner.GetBool(Scale))
            {
                Services.Events.Raise(new GameEvent(GameEventKind.BossComing, Level: Level));
            }

            Set_banner(wave <= 4 ? ui?.next_wave_Image : ui?.boss_is_Image, true);
            link_classes.enemy_gate.gate_state_t = gate_controller.Gate_state.open;
        }

        if (timer_state > 5f)
        {
            timer_state = 0f;
            wave_generate = true;
            battle_State_t = wave <= 4 ? battle_state.battle : battle_state.battle_boss;
        }
    }

    private void Battle_step()
    {
        if (wave_generate && unit_enemy.Count == 0)
        {
            Units_generator();
            Enemy_spawn();
            Refresh_target_list();
            wave_generate = false;
        }

        Enemy_gate_timing();
        if (unit_enemy.Count == 0 && !wave_generate)
        {
            battle_State_t = battle_state.win;
        }

        var ui = link_classes.battle_UI;
        Set_banner(ui?.defeat_Image, false);
        Set_banner(ui?.next_wave_Image, false);
        Set_banner(ui?.boss_is_Image, false);
    }

    private void Win_step()
    {
        var ui = link_classes.battle_UI;
        if (wave < boss_wave)
        {
            Services.Events.Raise(new GameEvent(GameEventKind.WaveWon, Level: Level));
            wave += 1;
            timer_boss = 30f;
            Set_banner(ui?.win_Image, true);
        }
        else
        {
            // The wave table holds one row past the last level, which loading reads; a boss beaten
            // at the last level is fought again there, so no save ever names a level the tables lack.
            if (Level + 1 < link_classes.game_data.wave_stats_data.Count)
            {
                Level += 1;
            }

            wave = 1;
            Services.Events.Raise(new GameEvent(GameEventKind.LevelWon, Level: Level));
            Set_banner(ui?.level_x_image, true);
            var text = Level_text();
            if (text is not null)
            {
                text.Text = Level.ToString(CultureInfo.InvariantCulture);
            }

            link_classes.buildings.Build_Up();
        }

        // The pause between waves is timed from its own start: the fighting state leaves its timer
        // a little above 1, which would otherwise cut a second off the pause and its banner.
        timer_state = 0f;
        battle_State_t = battle_state.next_battle;
    }

    private void Battle_boss_step()
    {
        if (wave_generate && unit_enemy.Count == 0)
        {
            Units_generator();
            Enemy_spawn();
            Refresh_target_list();
            var bar = link_classes.battle_UI?.wave_lenght;
            if (bar is not null && unit_enemy.Count > 0)
            {
                bar.MaxValue = unit_enemy[0].unit_HP;
            }

            wave_generate = false;
        }

        Enemy_gate_timing();
        if (timer_boss > 0f)
        {
            timer_boss -= DeltaTime;
        }

        if (timer_boss <= 0f && unit_enemy.Count > 0 && unit_enemy[0].unit_HP > 0f)
        {
            Defeat_step();
        }

        if (unit_enemy.Count == 0)
        {
            if (timer_boss > 0f || wave == boss_wave)
            {
                // A boss killed in the very frame its countdown ran out was still killed by the player.
                Services.Application.Log("Win");
                battle_State_t = battle_state.win;
            }
            else
            {
                // The defeat was already under way (it sent the wave back to 1) when the boss went:
                // finish it as the boss's victory would have, or the machine would wait here for ever.
                link_classes._buttons.ToMergeButton();
            }
        }
    }

    private void Defeat_step()
    {
        // The defeat runs every frame until the boss leaves; only its first frame still stands in the boss wave.
        if (wave == boss_wave)
        {
            Services.Events.Raise(new GameEvent(GameEventKind.Defeat, Level: Level));
        }

        Services.Application.Log("Defead");
        Set_banner(link_classes.battle_UI?.defeat_Image, true);
        link_classes.player_gate.gate_state_t = gate_controller.Gate_state.open;
        for (int i = 0; i < unit_user.Count; i++)
        {
            unit_user[i].Movie_training_room();
        }

        wave = 1;
        unit_enemy[0].Boss_win();
    }

    private void End_battle_step()
    {
        link_classes.player_gate.gate_state_t = gate_controller.Gate_state.open;

        // From the back, since each enemy takes itself out of the list as it goes.
        for (int i = unit_enemy.Count - 1; i >= 0; i--)
        {
            if (i >= unit_enemy.Count)
            {
                continue;
            }

            var e = unit_enemy[i];
            if (e is not null)
            {
                e.Unit_Destroy();
            }
        }

        // Empty entries are skipped above but must not stay behind, or the wind-up would never end.
        unit_enemy.Clear();

        for (int i = 0; i < unit_user.Count; i++)
        {
            var unit = unit_user[i];
            if (Exists(unit) && unit.unit_Slot_current is not null)
            {
                unit.Movie_training_room();
                unit.target = null;
            }
        }

        timer_state = 0f;
        if (unit_enemy.Count == 0)
        {
            battle_State_t = battle_state.idle;
        }
    }

    // The enemy gate closes once the wave has been fought for more than a second; the timer stops there.
    private void Enemy_gate_timing()
    {
        if (timer_state < 1f)
        {
            timer_state += DeltaTime;
        }

        if (timer_state > 1f)
        {
            link_classes.enemy_gate.gate_state_t = gate_controller.Gate_state.close;
        }
    }

    private static void Set_banner(IAnimator? banner, bool raised)
    {
        banner?.SetBool(Scale, raised);
    }

    private IText? Level_text()
    {
        level_text_cached ??= Scene.FindObject("level_x_text")?.GetComponent<IText>();
        return level_text_cached;
    }

    /// <summary>Decides the composition of the current wave.</summary>
    public void Units_generator()
    {
        units_type_01_level = 0;
        units_type_01_count = 0;
        units_type_02_level = 0;
        units_type_02_count = 0;
        units_type_03_level = 0;
        units_type_03_count = 0;

        if (Level > fixed_table_levels)
        {
            Computed_wave();
        }
        else if (Level >= 1 && wave >= 1 && wave <= 4)
        {
            int column = (wave - 1) * 3;
            units_type_01_level = 1;
            units_type_01_count = fixed_waves[Level - 1, column];
            units_type_02_level = 2;
            units_type_02_count = fixed_waves[Level - 1, column + 1];
            units_type_03_level = 3;
            units_type_03_count = fixed_waves[Level - 1, column + 2];
        }
    }

    // From level 11 on: 25 enemies of the two weakest kinds in a random split, and the third kind
    // fills up what is left of the level's wave hit points.
    private void Computed_wave()
    {
        var levels = Wave_row();
        if (levels is null)
        {
            return;
        }

        var enemies = link_classes.game_data.enemy_stats_data;
        float w = levels.wave_HP;
        enemy_node? chosen = null;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].enemy_HP > w)
            {
                chosen = enemies[i];
                break;
            }
        }

        if (chosen is null)
        {
            return;
        }

        int l = (int)chosen.enemy_level;
        units_type_01_level = l - 4;
        units_type_01_count = Services.Random.Range(15, 25);
        units_type_02_level = l - 3;
        units_type_02_count = 25 - units_type_01_count;
        units_type_03_level = l - 2;

        // A level without a row in the enemy table holds no hit points; its group spawns nothing.
        float h1 = Enemy_row(units_type_01_level)?.enemy_HP ?? 0f;
        float h2 = Enemy_row(units_type_02_level)?.enemy_HP ?? 0f;
        var row3 = Enemy_row(units_type_03_level);
        if (row3 is null || !(row3.enemy_HP > 0f))
        {
            return;
        }

        float h3 = row3.enemy_HP;
        float x = (w - (h2 * units_type_02_count + h1 * units_type_01_count)) / h3;
        float rounded = MathF.Round(x, MidpointRounding.ToEven);
        units_type_03_count = rounded > 0f ? (int)rounded : 0;

        int group3 = units_type_03_count;
        long requested = (long)units_type_01_count + units_type_02_count + group3;
        if (requested > max_wave_enemies)
        {
            int limit = Math.Max(0, max_wave_enemies);

            // The strongest group gives way first; the two weaker ones only when the limit is below their 25.
            units_type_03_count = Math.Min(units_type_03_count, Math.Max(0, limit - units_type_01_count - units_type_02_count));
            units_type_02_count = Math.Min(units_type_02_count, Math.Max(0, limit - units_type_01_count));
            units_type_01_count = Math.Min(units_type_01_count, limit);

            // The boss wave spawns none of these, so only an ordinary wave is worth a warning.
            if (wave <= 4)
            {
                Services.Application.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "Wave table row {0} (level {1}, wave {2}): its wave hit points {3} ask for {4} enemies, of them {5} of enemy table row {6} with {7} hit points; the wave spawns {8}",
                    Wave_row_number(), Level, wave, w, requested, group3, units_type_03_level, h3, limit));
            }
        }
    }

    // The 1-based row of the wave table that Wave_row reads.
    private int Wave_row_number() => Math.Clamp(Level, 1, link_classes.game_data.wave_stats_data.Count);

    // Levels past the end of the wave table keep the last row, so the battle goes on as hard as it got.
    private wave_and_levels_node? Wave_row()
    {
        var rows = link_classes.game_data.wave_stats_data;
        if (rows.Count == 0)
        {
            return null;
        }

        return rows[Math.Clamp(Level - 1, 0, rows.Count - 1)];
    }

    private enemy_node? Enemy_row(int enemy_level)
    {
        var rows = link_classes.game_data.enemy_stats_data;
        return enemy_level >= 1 && enemy_level <= rows.Count ? rows[enemy_level - 1] : null;
    }

    /// <summary>Creates the wave's enemies, or the boss, and links them with the units.</summary>
    public void Enemy_spawn()
    {
        if (wave <= 4)
        {
            Spawn_group(units_type_01_level, units_type_01_count);
            Spawn_group(units_type_02_level, units_type_02_count);
            Spawn_group(units_type_03_level, units_type_03_count);
        }
        else if (wave == boss_wave)
        {
            Spawn_boss();
        }

        for (int i = 0; i < unit_user.Count; i++)
        {
            unit_user[i].player_targets = unit_enemy;
        }

        var bar = link_classes.battle_UI?.wave_lenght;
        if (bar is not null)
        {
            bar.MaxValue = unit_enemy.Count;
        }
    }

    private void Spawn_group(int enemy_level, int count)
    {
        var row = Enemy_row(enemy_level);
        if (row is null)
        {
            return;
        }

        for (int n = 0; n < count; n++)
        {
            // The generator keeps the composition within the limit; counts written by hand are held to it too.
            if (unit_enemy.Count >= max_wave_enemies)
            {
                return;
            }

            var copy = New_enemy();
            if (copy is null)
            {
                return;
            }

            copy.arena_centr = arena_centr_e;
            copy.unit_level = enemy_level;
            copy.u_weapon.level = enemy_level;
            copy.u_weapon.Cahange_weapon_enemy();
            copy.unit_HP = row.enemy_HP;
            copy.unit_Gold = row.enemy_gold;
            copy.SceneObject.SetParent(enemy_parent, keepWorldPosition: true);
            copy.enemy_targets = unit_user;
            unit_enemy.Add(copy);
        }
    }

    private void Spawn_boss()
    {
        var b = Wave_row();
        if (b is null)
        {
            return;
        }

        var copy = New_enemy();
        if (copy is null)
        {
            return;
        }

        copy.arena_centr = arena_centr_e;
        int level = (int)b.level;
        copy.unit_level = level;
        copy.u_weapon.level = level;
        copy.u_weapon.Change_weapon_boss();
        copy.unit_HP = b.boss_HP;
        copy.unit_Gold = b.boss_gold;
        copy.SceneObject.LocalScale = new Vector3(boss_scale, boss_scale, boss_scale);
        copy.nav_agent.Area = ArenaFloor.BoxFor(boss_scale);
        copy.SceneObject.SetParent(enemy_parent, keepWorldPosition: true);
        copy.enemy_targets = unit_user;
        unit_enemy.Add(copy);
    }

    // A copy of the enemy template at a random spawn point; several may appear at the same point.
    private unit_enemy_controller? New_enemy()
    {
        if (enemy is null || enemy_spawn_point.Count == 0)
        {
            return null;
        }

        var point = enemy_spawn_point[Services.Random.Range(0, enemy_spawn_point.Count)];
        return Scene.Instantiate(enemy, point.Position, Quaternion.Identity);
    }

    /// <summary>Points every unit at the shared enemy list and lets it pick the nearest enemy.</summary>
    public void Refresh_target_list()
    {
        for (int i = 0; i < unit_user.Count; i++)
        {
            unit_user[i].player_targets = unit_enemy;
            unit_user[i].Targeting_player_unit();
        }
    }
}
