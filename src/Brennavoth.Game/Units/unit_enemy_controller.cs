namespace Brennavoth.Game.Units;

/// <summary>One enemy of a wave (or the boss): walks in, chases the nearest unit, dies and pays its gold.</summary>
public sealed class unit_enemy_controller : GameComponent
{
    public Link_class link_classes = null!;
    public ISceneObject? arena_centr;
    public unit_weapon u_weapon = null!;
    public INavAgent nav_agent = null!;
    public List<unit_user_controller> enemy_targets = new();
    public float unit_level;
    public float unit_HP;
    public float unit_Gold;
    private IAnimator anim = null!;
    public ISceneObject? animGold;
    private bool dead;
    private bool refresh_battle_Controller = true;
#pragma warning disable CS0169 // a field of the record that no behaviour reads or writes
    private ISceneObject? dead_pos;
#pragma warning restore CS0169
    private float timer_state;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
        anim = SceneObject.GetComponent<IAnimator>()!;
        animGold = Scene.FindObject("Gold");
        nav_agent = SceneObject.GetComponent<INavAgent>()!;
        u_weapon = SceneObject.GetComponent<unit_weapon>()!;
    }

    /// <summary>Sends the enemy to a random spot near its gathering point.</summary>
    public void Start_Battle()
    {
    }

    /// <summary>Sorts the units by distance and heads for the nearest.</summary>
    public void Targeting_enemy_unit()
    {
    }

    /// <summary>Heads for the first unit of the list.</summary>
    public void Move_enemy_unit()
    {
    }

    /// <summary>The death routine: pays the gold once, leaves the enemy list, is removed later.</summary>
    public void Unit_Dead()
    {
    }

    /// <summary>Removes the enemy at once, without payout.</summary>
    public void Unit_Destroy()
    {
    }

    /// <summary>The boss's victory, once per frame while the defeat lasts.</summary>
    public void Boss_win()
    {
    }
}
