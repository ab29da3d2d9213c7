namespace Brennavoth.Game.Core;

/// <summary>
/// The controller hub: one reference to each controller of the game scene. Every component that needs
/// a partner keeps the hub and reaches the partner through it. The scene holds one of each
/// controller, so an empty field here is a fault of the scene.
/// </summary>
public sealed class Link_class : GameComponent
{
    public gate_controller player_gate = null!;
    public gate_controller enemy_gate = null!;
    public buttons _buttons = null!;
    public data game_data = null!;
    public Battle_UI battle_UI = null!;
    public Game_manager game_Manager = null!;
    public arena_battle_controller _Battle_Controller = null!;
    public arena_merge_controller _Merge_Controller = null!;
    public Notification_Manager notification_Manager = null!;
    public welcomeBackController welcomeBackController = null!;
    public Tutorial_Controller tutorial_Controller = null!;
    public RateUs_controller rateUs_ = null!;
    public buildings_system buildings = null!;
    public save_system s_system = null!;

    public override void Awake()
    {
        // The gates are set by the scene and left alone here.
        battle_UI = Scene.FindComponent<Battle_UI>()!;
        game_data = Scene.FindComponent<data>()!;
        _Battle_Controller = Scene.FindComponent<arena_battle_controller>()!;
        _Merge_Controller = Scene.FindComponent<arena_merge_controller>()!;
        _buttons = Scene.FindComponent<buttons>()!;
        game_Manager = Scene.FindComponent<Game_manager>()!;
        s_system = Scene.FindComponent<save_system>()!;
        notification_Manager = Scene.FindComponent<Notification_Manager>()!;
        welcomeBackController = Scene.FindComponent<welcomeBackController>()!;
        tutorial_Controller = Scene.FindComponent<Tutorial_Controller>()!;
        rateUs_ = Scene.FindComponent<RateUs_controller>()!;
        buildings = Scene.FindComponent<buildings_system>()!;
    }
}
