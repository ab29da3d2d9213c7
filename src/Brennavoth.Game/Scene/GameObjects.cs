namespace Brennavoth.Game.Scene;

/// <summary>The controllers of the game scene while it is put together, so each builder can fill in the fields it owns.</summary>
internal sealed class GameObjects
{
    public Link_class Hub = null!;
    public Game_manager Mode = null!;
    public data Balance = null!;
    public arena_battle_controller Battle = null!;
    public arena_merge_controller Merge = null!;
    public save_system Save = null!;
    public buttons Buttons = null!;
    public Camera_controller Camera = null!;
    public Battle_UI BattleUi = null!;
    public buildings_system Buildings = null!;
    public Tutorial_Controller Tutorial = null!;
    public Notification_Manager Notifications = null!;
    public RateUs_controller RateUs = null!;
    public Settings Settings = null!;
    public Cheats Cheats = null!;
}
