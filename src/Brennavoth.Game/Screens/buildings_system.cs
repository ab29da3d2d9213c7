namespace Brennavoth.Game.Screens;

/// <summary>The buildings around the arena that appear at level milestones.</summary>
public sealed class buildings_system : GameComponent
{
    public IAnimator? building_popup;
    public Link_class link_classes = null!;
    public IText? build_lvl;
    public ISceneObject? b_lvl_1;
    public ISceneObject? b_lvl_2;
    public ISceneObject? b_lvl_3;
    public ISceneObject? b_lvl_5;
    public ISceneObject? b_lvl_10;
    public ISceneObject? b_lvl_20;
    public ISceneObject? b_lvl_50;
    public ISceneObject? b_lvl_100;
    public ISceneObject? b_lvl_150;
    public ISceneObject? b_lvl_200;
    public ISceneObject? b_lvl_250;
    public ISceneObject? b_lvl_300;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
    }

    /// <summary>Shows the buildings of the current level.</summary>
    public void Build_Up()
    {
    }

    /// <summary>Lowers the pop-up and hides every building but the first.</summary>
    public void Builddings_off()
    {
    }

    /// <summary>Arms the rate-us window and lowers the pop-up.</summary>
    public void Close_building_popUp()
    {
    }
}
