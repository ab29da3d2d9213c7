namespace Brennavoth.Game.Screens;

/// <summary>The tutorial: a pop-up and four pointing hands that lead a new player through the first level.</summary>
public sealed class Tutorial_Controller : GameComponent
{
    public Link_class link_classes = null!;
    public IAnimator tutorialPopUp = null!;
#pragma warning disable CS0169 // kept by the start step that places hand 2
    private ISceneObject? player_unit;
#pragma warning restore CS0169
    public ISceneObject? hand_04_slot_stick;
    public ISceneObject? hand_02;
    public ISceneObject? hand_03;
    public ISceneObject? hand_04;
    public ISceneObject? hand_05;
    public bool hand_02_b = true;
    public bool hand_03_b = true;
    public bool hand_04_b = true;
    public bool hand_05_b;
    public bool tutoral_complete;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        tutorialPopUp = SceneObject.GetComponent<IAnimator>()!;
    }
}
