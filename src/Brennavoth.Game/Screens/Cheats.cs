namespace Brennavoth.Game.Screens;

/// <summary>Shows and hides the debug panel.</summary>
public sealed class Cheats : GameComponent
{
    public ISceneObject? UI;

    public void UI_State()
    {
        UI?.SetActive(!UI.ActiveSelf);
    }
}
