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
    }

    /// <summary>Pays the plain amount and hides the window.</summary>
    public void CloseWelcomBack()
    {
    }

    /// <summary>Pays the tripled amount and hides the window.</summary>
    public void GetGoldX3()
    {
    }
}
