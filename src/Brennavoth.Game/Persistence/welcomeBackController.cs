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
}
