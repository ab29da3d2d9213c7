using System.Globalization;

namespace Brennavoth.Game.Screens;

/// <summary>The buildings around the arena that appear at level milestones.</summary>
public sealed class buildings_system : GameComponent
{
    // The level at which each building appears, in the order of the building fields.
    private static readonly int[] milestones = { 1, 2, 3, 5, 10, 20, 50, 100, 150, 200, 250, 300 };

    // What the next-building text shows once every building stands.
    private const int beyond_last_milestone = 999;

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

    public override void Start()
    {
        // The pop-up's close control belongs to this component: the scene's binding is made here.
        var popUp = Scene.FindObject("Building pop-up");
        popUp?.FindChild("Close")?.GetComponent<IButton>()?.AddClickAction(Close_building_popUp);
    }

    /// <summary>Shows the buildings of the current level.</summary>
    public void Build_Up()
    {
        int level = link_classes._Battle_Controller.Level;
        if (level <= 0)
        {
            return;
        }

        Builddings_off();

        int next = beyond_last_milestone;
        for (int i = 0; i < milestones.Length; i++)
        {
            if (milestones[i] <= level)
            {
                Building(i)?.SetActive(true);
            }
            else
            {
                next = milestones[i];
                break;
            }
        }

        if (build_lvl is not null)
        {
            build_lvl.Text = next.ToString(CultureInfo.InvariantCulture);
        }

        // Levels 3, 10, 20 and 100 show their building without a pop-up.
        if (level is 2 or 5 or 50 or 150 or 200 or 250 or 300)
        {
            building_popup?.SetBool("Scale", true);
        }
    }

    /// <summary>Lowers the pop-up and hides every building but the first.</summary>
    public void Builddings_off()
    {
        building_popup?.SetBool("Scale", false);
        b_lvl_1?.SetActive(true);
        for (int i = 1; i < milestones.Length; i++)
        {
            Building(i)?.SetActive(false);
        }
    }

    /// <summary>Arms the rate-us window and lowers the pop-up.</summary>
    public void Close_building_popUp()
    {
        link_classes.s_system.rate_on = true;
        building_popup?.SetBool("Scale", false);
    }

    private ISceneObject? Building(int index) => index switch
    {
        0 => b_lvl_1,
        1 => b_lvl_2,
        2 => b_lvl_3,
        3 => b_lvl_5,
        4 => b_lvl_10,
        5 => b_lvl_20,
        6 => b_lvl_50,
        7 => b_lvl_100,
        8 => b_lvl_150,
        9 => b_lvl_200,
        10 => b_lvl_250,
        11 => b_lvl_300,
        _ => null,
    };
}
