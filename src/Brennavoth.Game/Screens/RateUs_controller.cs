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

    /// <summary>One star.</summary>
    public void Star_click_1()
    {
    }

    /// <summary>Two stars.</summary>
    public void Star_click_2()
    {
    }

    /// <summary>Three stars.</summary>
    public void Star_click_3()
    {
    }

    /// <summary>Four stars.</summary>
    public void Star_click_4()
    {
    }

    /// <summary>Five stars.</summary>
    public void Star_click_5()
    {
    }

    /// <summary>Shows the choice and acts on it.</summary>
    public void Star_gold()
    {
    }

    /// <summary>Closes the window without a choice.</summary>
    public void CloseRateUs()
    {
    }
}
