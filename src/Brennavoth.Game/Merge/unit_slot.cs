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

    public override void Update()
    {
        // With nothing carried the slot keeps whatever it shows; the board resets the open slots on a drop.
        var lit = link_classes._Merge_Controller.h_slot;
        if (lit is null)
        {
            return;
        }

        if (lit.SceneObject.Name == SceneObject.Name)
        {
            Slot_hted_on();
        }
        else
        {
            Slot_hted_off();
        }
    }

    /// <summary>Shows the highlight material.</summary>
    public void Slot_hted_on()
    {
        if (rend is not null && h_light_color is not null)
        {
            rend.Material = h_light_color;
        }
    }

    /// <summary>Shows the normal material.</summary>
    public void Slot_hted_off()
    {
        if (rend is not null && last_color is not null)
        {
            rend.Material = last_color;
        }
    }
}
