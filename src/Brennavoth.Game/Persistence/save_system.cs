namespace Brennavoth.Game.Persistence;

/// <summary>The save file and the offline progress: writes the game after every change and rebuilds it on start.</summary>
// The save system's start loads the save and so creates the units; the tutorial's start looks for a
// unit, so this one goes first.
[StartOrder(-10)]
public sealed class save_system : GameComponent, IFocusHandler
{
    private bool isPaused;
    public bool Run_in_background = true;
    public Link_class link_classes = null!;
    public string file_path = string.Empty;
    public string file_name = "/save.json";
    public save_node save_data = new();
    public save_node load_data = new();
    public double sleep_time;
    public DateTime loadtdateTime;
    public DateTime startdateTime;
    private float all_player_units_damage;
    public float target_boss_HP;
    public int target_boss_Level;
    public int time_to_defeat;
    private int background_levels;
    public float boss_gold_temp;
    public int background_levels_t;
    public bool rate_on;
    public bool tutorial_complete;

    // Set by the target computation: some boss of the wave table holds the army.
    private bool army_held;

    // Set at the end of the first load: before it the scene holds no game worth writing.
    private bool game_loaded;
    private SaveFileStore? store;

    public override void Awake()
    {
        Services.Application.RunInBackground = Run_in_background;
        startdateTime = Services.Clock.UtcNow;
        link_classes = Scene.FindComponent<Link_class>()!;
        file_path = Services.Files.DataFolder + file_name;
    }

    public override void Start()
    {
        // A missing save beside a backup is a lost save, not a first start: loading recovers it.
        if (!Services.Files.Exists(file_path) && !Services.Files.Exists(Store().BackupPath))
        {
            Save_start_settings();
        }

        Load();
    }

    public override void Update()
    {
        // The debug keys act in every frame they are held; End wipes the player's progress, so only
        // a debug run listens to them.
        if (Services.Settings.Debug)
        {
            if (Input.KeyHeld(Key.End))
            {
                Save_start_settings();
            }

            if (Input.KeyHeld(Key.S))
            {
                Save();
            }

            if (Input.KeyHeld(Key.L))
            {
                Load();
            }
        }

        if (link_classes._Battle_Controller.Level == 2 && rate_on)
        {
            link_classes.rateUs_.GetAnimator.SetBool("Scale", true);
            rate_on = false;
        }
    }

    /// <summary>Writes the game state into the save file.</summary>
    public void Save()
    {
        Calculate_to_defeat_time();
        Calculate_sleep_time();

        arena_battle_controller battle = link_classes._Battle_Controller;
        arena_merge_controller board = link_classes._Merge_Controller;
        save_data.unit.Clear();
        save_data.level = battle.Level;
        save_data.wave = battle.wave;
        save_data.gold = battle.gold;
        save_data.active_slot_count = board.active_slot_count;
        save_data.unit_count = board.player_units.Count;
        save_data.current_add_unit_level = board.current_add_unit_level;
        save_data.current_unit_cost = board.unit_cost;
        save_data.current_unit_count = board.add_unit_count;
        save_data.GetDateTime = SaveDateText.Format(Services.Clock.UtcNow);
        save_data.time_to_defeat = time_to_defeat;
        save_data.stop_boss_level = target_boss_Level;
        save_data.tutorial_complete = tutorial_complete;
        Services.Application.Log(save_data.GetDateTime);

        TargetList<unit_user_controller> units = board.player_units;
        for (int i = 0; i < units.Count; i++)
        {
            save_data.unit.Add(new unit_node
            {
                unit_level = units[i].player_level,
                unit_slot = units[i].unit_Slot_last!.slot_index,
                arena_center = i,
            });
        }

        if (Store().Write(save_data))
        {
            Services.Application.Log("Save");
        }
    }

    /// <summary>Writes the starting save.</summary>
    public void Save_start_settings()
    {
        Fill_start_settings(save_data);
        if (Store().Write(save_data))
        {
            Services.Application.Log("Save_start_settings");
        }
    }

    // The starting save: level 1, no gold, three level-1 units in the first three slots. The time to
    // defeat and the boss level stay as the record holds them.
    private void Fill_start_settings(save_node record)
    {
        record.unit.Clear();
        record.level = 1;
        record.wave = 1f;
        record.gold = 0f;
        record.active_slot_count = 3;
        record.unit_count = 3;
        record.current_add_unit_level = 1;
        record.current_unit_cost = 100f;
        record.current_unit_count = 0f;
        record.GetDateTime = SaveDateText.Format(Services.Clock.UtcNow);
        record.tutorial_complete = tutorial_complete;
        for (int k = 0; k < 3; k++)
        {
            record.unit.Add(new unit_node { unit_level = 1f, unit_slot = k, arena_center = k });
        }
    }

    /// <summary>
    /// Reads the save file and rebuilds the game. The whole file is checked before anything of the game
    /// changes; a missing or damaged file is recovered from the backup or the starting save.
    /// </summary>
    public void Load()
    {
        SaveFileStore files = Store();
        SaveRead read = files.Read(file_path);
        if (read.Sound)
        {
            Apply(read.Record!, read.WrittenUtc);
        }
        else
        {
            Recover(files, read);
        }
    }

    // Nothing the player had is written over: the damaged file is set aside, then the backup is
    // loaded if it is sound, else the starting save.
    private void Recover(SaveFileStore files, SaveRead damaged)
    {
        DateTime now = Services.Clock.UtcNow;
        bool pathFree = true;
        string kept = string.Empty;
        if (!damaged.Missing)
        {
            string? aside = files.SetAside(file_path, now);
            pathFree = aside is not null;
            kept = aside is null ? string.Empty : $"; it was kept as {aside}";
        }

        string what = $"The save {file_path} cannot be loaded: {damaged.Problem}{kept}";
        SaveRead backup = files.Read(files.BackupPath);
        if (backup.Sound)
        {
            Services.Application.LogWarning($"{what}; the backup {files.BackupPath} was loaded instead");
            if (pathFree)
            {
                files.Restore(backup.Text);
            }

            Apply(backup.Record!, backup.WrittenUtc);
            return;
        }

        string backupKept = string.Empty;
        if (!backup.Missing && files.SetAside(files.BackupPath, now) is string backupAside)
        {
            backupKept = $", kept as {backupAside}";
        }

        Services.Application.LogWarning($"{what}; the backup cannot be loaded either ({backup.Problem}{backupKept}), so the game starts from the starting save");
        if (pathFree)
        {
            Save_start_settings();
        }

        var start = new save_node();
        Fill_start_settings(start);
        SaveDateText.TryParse(start.GetDateTime, out DateTime written);
        Apply(start, written);
    }

    // The fourteen steps of a load, given a record that has passed the checks.
    private void Apply(save_node record, DateTime writtenUtc)
    {
        arena_battle_controller battle = link_classes._Battle_Controller;
        arena_merge_controller board = link_classes._Merge_Controller;
        List<wave_and_levels_node> waves = link_classes.game_data.wave_stats_data;

        save_data = load_data;
        load_data = record;
        battle.wave = 1;
        board.current_add_unit_level = record.current_add_unit_level;
        board.unit_cost = record.current_unit_cost;
        board.add_unit_count = record.current_unit_count;
        tutorial_complete = record.tutorial_complete;
        battle.gold = record.gold;
        loadtdateTime = writtenUtc;

        // The board is rebuilt, not added to: the units standing on it now are not the saved ones.
        board.Remove_all_units();
        List<SavedUnit> units = SavedBoard.Select(record, board, battle.arena_centr.Count, link_classes.game_data.player_stats_data.Count, Services.Application);
        for (int i = 0; i < units.Count; i++)
        {
            unit_node unit = units[i].Unit;
            board.Load_unit(unit.unit_slot, units[i].Level, unit.arena_center, record.active_slot_count);
        }

        Services.Application.Log("Load");
        Calculate_to_defeat_time();
        Calculate_sleep_time();
        background_levels_t = record.level + background_levels;

        // Time away never carries the game past the last level the battle plays, one below the wave
        // table's last row. A table shorter than the saved level is the table's fault: it never takes
        // the saved level away.
        int lastLevel = Math.Max(1, Math.Max(waves.Count - 1, record.level));
        int target = army_held ? target_boss_Level : lastLevel;
        int level = background_levels_t < target ? background_levels_t : target;
        battle.Level = Math.Clamp(level, 1, lastLevel);
        battle.wave = 1;

        // A saved level past the table takes the last row's boss gold. Time away is never below zero,
        // so the base is always the boss gold of the level after the saved one.
        float bossGold = waves.Count == 0 ? 0f : waves[Math.Min(record.level, waves.Count - 1)].boss_gold;
        boss_gold_temp = bossGold * 3f * 5f;

        if (battle.Level == 1)
        {
            link_classes.tutorial_Controller.tutorialPopUp.SetBool("Scale", true);
        }

        // A return that earned no level (under two minutes away, or a minimise and restore) brings no gift.
        if (battle.Level >= 3 && background_levels > 0)
        {
            welcomeBackController window = link_classes.welcomeBackController;
            window.GetGold = boss_gold_temp;
            window.Calkulate_gold();
            window.GetAnimator.SetBool("Scale", true);
        }

        link_classes.buildings.Build_Up();
        game_loaded = true;
    }

    // Built on first use: the path may be set after the wake step.
    private SaveFileStore Store()
    {
        if (store is null || store.Path != file_path)
        {
            store = new SaveFileStore(Services.Files, Services.Json, Services.Application, file_path);
        }

        return store;
    }

    /// <summary>Computes the time away and the background levels.</summary>
    public void Calculate_sleep_time()
    {
        background_levels = 0;
        // A device clock set back behind the saved time gives no time away, not a negative one.
        sleep_time = Math.Max(0.0, (startdateTime - loadtdateTime).TotalMinutes);
        background_levels = (int)sleep_time / 2;
    }

    /// <summary>Computes the target boss level and the time to defeat.</summary>
    public void Calculate_to_defeat_time()
    {
        all_player_units_damage = 0f;
        target_boss_Level = 0;
        army_held = false;
        TargetList<unit_user_controller> units = link_classes._Merge_Controller.player_units;
        for (int i = 0; i < units.Count; i++)
        {
            all_player_units_damage += units[i].player_damage;
        }

        target_boss_HP = all_player_units_damage * 30f;
        List<wave_and_levels_node> waves = link_classes.game_data.wave_stats_data;
        for (int i = 0; i < waves.Count; i++)
        {
            if (waves[i].boss_HP >= target_boss_HP)
            {
                target_boss_Level = (int)waves[i].level;
                army_held = true;
                break;
            }
        }

        // No boss of the table holds the army: it fights on to the last level the battle plays.
        if (!army_held)
        {
            target_boss_Level = Math.Max(1, waves.Count - 1);
        }

        time_to_defeat = (target_boss_Level - link_classes._Battle_Controller.Level) * 2;
    }

    /// <summary>
    /// The application gained or lost the focus. Losing it writes the save first, so play since the
    /// last write survives if the player never comes back; gaining it reloads the game from the start
    /// scene, and so from the file.
    /// </summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        isPaused = !hasFocus;
        Services.Application.LogWarning(isPaused ? "Application focus: False" : "Application focus: True");
        if (!hasFocus)
        {
            if (game_loaded)
            {
                Save();
            }

            return;
        }

        Services.SceneLoader.LoadScene(0);
    }
}
