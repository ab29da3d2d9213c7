namespace Brennavoth.Game.Screens;

/// <summary>The rate-us window: five stars, a thank-you panel, and the store page for four or five stars.</summary>
public sealed class RateUs_controller : GameComponent
{
    public Sprite? star_gray;
    public Sprite? star_gold;
    public Link_class link_classes = null!;
    public IAnimator GetAnimator = null!;
    public ISceneObject? thankyou;
    public ISceneObject? stars_panel;
    public List<IButton> stars_buttons = new();
#pragma warning disable CS0169, CS0414 // the star choice and its countdown come with the window's behaviour
    private int star_number;
    private bool timer;
    private float timer_t;
#pragma warning restore CS0169, CS0414

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        GetAnimator = SceneObject.GetComponent<IAnimator>()!;
    }
}
