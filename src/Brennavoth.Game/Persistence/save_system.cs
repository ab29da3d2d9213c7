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

    public override void Awake()
    {
        Services.Application.RunInBackground = Run_in_background;
        startdateTime = Services.Clock.UtcNow;
        link_classes = Scene.FindComponent<Link_class>()!;
        file_path = Services.Files.DataFolder + file_name;
    }

    /// <summary>Writes the game state into the save file.</summary>
    public void Save()
    {
    }

    /// <summary>Writes the starting save.</summary>
    public void Save_start_settings()
    {
    }

    /// <summary>Reads the save file and rebuilds the game.</summary>
    public void Load()
    {
    }

    /// <summary>Computes the time away and the background levels.</summary>
    public void Calculate_sleep_time()
    {
    }

    /// <summary>Computes the target boss level and the time to defeat.</summary>
    public void Calculate_to_defeat_time()
    {
    }

    /// <summary>The application gained or lost the focus.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
    }
}
