namespace Brennavoth.Game.Screens;

/// <summary>A scene switch: loads scene 2, the game scene, at once.</summary>
public sealed class Scene_loader : GameComponent
{
    public override void Start()
    {
        Services.SceneLoader.LoadScene(2);
    }
}
