namespace Brennavoth.Game.Persistence;

/// <summary>The welcome-back window: offers the gold earned while away, plain or tripled.</summary>
public sealed class welcomeBackController : GameComponent
{
    public Link_class link_classes = null!;
    public IAnimator GetAnimator = null!;
    public IText? GetGoldText;
    public IText? GetGoldTextX3;
    public float GetGold;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        GetAnimator = SceneObject.GetComponent<IAnimator>()!;
    }

    /// <summary>Shows the two amounts.</summary>
    public void Calkulate_gold()
    {
        string plain = CalcUtils.FormatNumber(GetGold * 0.5f);
        if (GetGoldText is not null)
        {
            GetGoldText.Text = plain;
        }

        Services.Application.LogWarning(plain);
        if (GetGoldTextX3 is not null)
        {
            GetGoldTextX3.Text = CalcUtils.FormatNumber(GetGold * 3f * 0.5f);
        }
    }

    /// <summary>Pays the plain amount and hides the window.</summary>
    public void CloseWelcomBack()
    {
        // The window pays once: a click while it closes, or while it is shut, does nothing.
        if (!GetAnimator.GetBool("Scale"))
        {
            return;
        }

        link_classes._Battle_Controller.Add_gold(GetGold * 0.5f);
        GetAnimator.SetBool("Scale", false);
    }

    /// <summary>Pays the tripled amount and hides the window.</summary>
    public void GetGoldX3()
    {
        if (!GetAnimator.GetBool("Scale"))
        {
            return;
        }

        link_classes._Battle_Controller.Add_gold(GetGold * 3f * 0.5f);
        GetAnimator.SetBool("Scale", false);
    }
}
