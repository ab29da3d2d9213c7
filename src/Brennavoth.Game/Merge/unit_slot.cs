namespace Brennavoth.Game.Merge;

/// <summary>One slot of the merge board: holds at most one unit and lights up while a unit is carried over it.</summary>
public sealed class unit_slot : GameComponent
{
    public bool slot_empty = true;
    public int slot_index;
    public bool h_slot;
    public Material? last_color;
    public Material? h_light_color;
    private IRenderer? rend;
    public Link_class link_classes = null!;

    public override void Start()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        rend = SceneObject.GetComponent<IRenderer>();
    }

    /// <summary>Shows the highlight material.</summary>
    public void Slot_hted_on()
    {
    }

    /// <summary>Shows the normal material.</summary>
    public void Slot_hted_off()
    {
    }
}
