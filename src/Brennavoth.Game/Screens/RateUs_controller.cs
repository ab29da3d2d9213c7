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
    private int star_number;
    private bool timer;
    private float timer_t;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        GetAnimator = SceneObject.GetComponent<IAnimator>()!;

        Action[] clicks = { Star_click_1, Star_click_2, Star_click_3, Star_click_4, Star_click_5 };
        for (int k = 0; k < clicks.Length && k < stars_buttons.Count; k++)
        {
            stars_buttons[k].AddClickAction(clicks[k]);
        }

        // The window's close control is bound here, as the scene's binding.
        SceneObject.FindChild("Close")?.GetComponent<IButton>()?.AddClickAction(CloseRateUs);
    }

    public override void Start()
    {
        stars_panel?.SetActive(true);
        thankyou?.SetActive(false);
    }

    public override void Update()
    {
        if (timer)
        {
            timer_t += DeltaTime;
        }

        if (timer_t > 0.5f)
        {
            stars_panel?.SetActive(false);
            thankyou?.SetActive(true);
        }

        // timer_t is never reset, so from here on every frame keeps the window closed.
        if (timer_t > 1.0f)
        {
            GetAnimator.SetBool("Scale", false);
            timer = false;
        }
    }

    /// <summary>One star.</summary>
    public void Star_click_1()
    {
        star_number = 1;
        Star_gold();
    }

    /// <summary>Two stars.</summary>
    public void Star_click_2()
    {
        star_number = 2;
        Star_gold();
    }

    /// <summary>Three stars.</summary>
    public void Star_click_3()
    {
        star_number = 3;
        Star_gold();
    }

    /// <summary>Four stars.</summary>
    public void Star_click_4()
    {
        star_number = 4;
        Star_gold();
    }

    /// <summary>Five stars.</summary>
    public void Star_click_5()
    {
        star_number = 5;
        Star_gold();
    }

    /// <summary>Shows the choice and acts on it.</summary>
    public void Star_gold()
    {
        for (int i = 0; i < stars_buttons.Count; i++)
        {
            stars_buttons[i].Image = i < star_number ? star_gold : star_gray;
        }

        if (star_number >= 4)
        {
            var application = Services.Application;
            switch (application.Platform)
            {
                case RuntimePlatform.Android:
                    application.OpenUrl(Services.Settings.AndroidStoreAddress);
                    break;
                case RuntimePlatform.IPhone:
                    application.OpenUrl(Services.Settings.IosReviewAddress);
                    break;
            }

            // No store page on other platforms, but the window still goes for the rest of the scene.
            SceneObject.SetActive(false);
        }
        else
        {
            timer = true;
        }
    }

    /// <summary>Closes the window without a choice.</summary>
    public void CloseRateUs()
    {
        GetAnimator.SetBool("Scale", false);
    }
}
