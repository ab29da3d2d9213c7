namespace Brennavoth.Game.Screens;

/// <summary>The mode buttons: to the arena, back to the merge board, buy, and the welcome-back window's two buttons; and the leave keys.</summary>
public sealed class buttons : GameComponent, ILeaveHandler
{
    private const string reminder_title = "Brennavoth";
    private const string reminder_full = "Your offline earnings has reached maximum! Collect now!";
    private const string reminder_new_day = "It's a new day! Come collect your GOLD!";

    public arena_battle_controller? _Battle_Controller;
    public Link_class link_classes = null!;
    public IButton? button_to_battle;
    public IButton? button_to_merge;
    public IButton? plus_unit_button;
    public IButton? button_close_welcom;
    public IButton? get_goldX3_Button;
    public ISceneObject? Gold_dop;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
    }

    public override void Start()
    {
        button_to_battle?.AddClickAction(ToBattleButton);
        button_to_merge?.AddClickAction(ToMergeButton);
        plus_unit_button?.AddClickAction(link_classes._Merge_Controller.Add_unit);
        Show(button_to_battle, false);
        Show(button_to_merge, true);
        button_close_welcom?.AddClickAction(link_classes.welcomeBackController.CloseWelcomBack);
        get_goldX3_Button?.AddClickAction(link_classes.welcomeBackController.GetGoldX3);
        ToBattleButton();
    }

    public override void Update()
    {
        // A full board buys nothing, so the buy button says so; a press still reaches the board, which answers the tutorial.
        if (plus_unit_button is not null)
        {
            var board = link_classes._Merge_Controller;
            plus_unit_button.Dimmed = board.player_units.Count >= board.active_slot_count;
        }

        // Each leave key held in this frame runs the whole sequence; the application quits after the frame.
        if (Input.KeyHeld(Key.Escape))
        {
            Leave_game();
        }

        if (Input.KeyHeld(Key.Home))
        {
            Leave_game();
        }

        if (Input.KeyHeld(Key.Menu))
        {
            Leave_game();
        }
    }

    /// <summary>Sends the units to the arena.</summary>
    public void ToBattleButton()
    {
        arena_battle_controller battle = link_classes._Battle_Controller;
        battle.battle_State_t = arena_battle_controller.battle_state.prepare_for_battle;
        link_classes.battle_UI.arena_UI?.SetActive(true);
        Hide_mode_buttons();
        battle.timer_boss = 30f;
        Camera_controller.cam_state_t = Camera_controller.Cam_state.battle;
        link_classes.game_Manager.game_state_t = Game_state.battle_state;
        link_classes.tutorial_Controller.hand_05_b = false;
        Gold_dop?.SetActive(false);
    }

    /// <summary>Brings the units back to the merge board and saves.</summary>
    public void ToMergeButton()
    {
        arena_battle_controller battle = link_classes._Battle_Controller;
        link_classes.battle_UI.arena_UI?.SetActive(false);
        Hide_mode_buttons();
        battle.battle_State_t = arena_battle_controller.battle_state.end_battle;
        link_classes._Merge_Controller.Unit_sinhronise();
        link_classes.s_system.Save();
        battle.timer_boss = 30f;
        Camera_controller.cam_state_t = Camera_controller.Cam_state.merge;
        link_classes.game_Manager.game_state_t = Game_state.merge_state;

        Tutorial_Controller tutorial = link_classes.tutorial_Controller;
        if (!tutorial.hand_04_b)
        {
            tutorial.hand_05_b = true;
        }

        if (tutorial.hand_03_b)
        {
            tutorial.hand_03_b = false;
        }

        Gold_dop?.SetActive(true);
    }

    /// <summary>Leaving by the window's close button or by the desktop ending the program: the leave keys' sequence.</summary>
    public void OnLeave() => Leave_game();

    /// <summary>
    /// Leaves the game: saves, schedules the four reminders and quits. Run by the leave keys and by
    /// every other way of leaving (<see cref="OnLeave"/>).
    /// </summary>
    public void Leave_game()
    {
        save_system saves = link_classes.s_system;
        saves.Save();
        saves.Calculate_to_defeat_time();

        // Each fire time is taken from the clock as its reminder is scheduled.
        Notification_Manager reminders = link_classes.notification_Manager;
        IClock clock = Services.Clock;
        reminders.CreateNotification(reminder_title, reminder_full, clock.LocalNow.AddMinutes(saves.time_to_defeat));
        reminders.CreateNotification(reminder_title, reminder_new_day, clock.LocalNow.AddDays(1));
        reminders.CreateNotification(reminder_title, reminder_full, clock.LocalNow.AddDays(3));
        reminders.CreateNotification(reminder_title, reminder_full, clock.LocalNow.AddDays(7));
        Services.Application.Quit();
    }

    private void Hide_mode_buttons()
    {
        Show(button_to_battle, false);
        Show(button_to_merge, false);
        Show(plus_unit_button, false);
    }

    private static void Show(IButton? button, bool shown) => button?.SceneObject.SetActive(shown);
}
