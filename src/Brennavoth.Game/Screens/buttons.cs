namespace Brennavoth.Game.Screens;

/// <summary>The mode buttons: to the arena, back to the merge board, buy, and the welcome-back window's two buttons; and the leave keys.</summary>
public sealed class buttons : GameComponent
{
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

    /// <summary>Sends the units to the arena.</summary>
    public void ToBattleButton()
    {
    }

    /// <summary>Brings the units back to the merge board and saves.</summary>
    public void ToMergeButton()
    {
    }
}
