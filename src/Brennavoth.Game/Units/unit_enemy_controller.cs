namespace Brennavoth.Game.Units;

/// <summary>One enemy of a wave (or the boss): walks in, chases the nearest unit, dies and pays its gold.</summary>
public sealed class unit_enemy_controller : GameComponent
{
    public Link_class link_classes = null!;
    public ISceneObject? arena_centr;
    public unit_weapon u_weapon = null!;
    public INavAgent nav_agent = null!;
    public TargetList<unit_user_controller> enemy_targets = new();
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

    public override void Start()
    {
        Start_Battle();
    }

    public override void Update()
    {
        // A dead enemy lies where it fell until it is removed; its fall and sinking are drawn by the front end.
        if (dead)
        {
            return;
        }

        var position = SceneObject.Position;
        float d = VectorMath.Distance(nav_agent.Destination, position);
        if (enemy_targets.Count > 0)
        {
            if (d > 0.45f)
            {
                Targeting_enemy_unit();
                anim.SetBool("Unit_run", true);
            }
            else
            {
                anim.SetBool("Unit_run", false);
            }

            if (unit_HP <= 0f)
            {
                dead = true;
                Unit_Dead();
            }

            if (d < 1f)
            {
                var look = VectorMath.LookRotation(enemy_targets[0].SceneObject.Position - position);
                SceneObject.Rotation = VectorMath.RotateTowards(SceneObject.Rotation, look, 50f * DeltaTime);
                anim.SetBool("Unit_attack", true);
            }
            else
            {
                anim.SetBool("Unit_attack", false);
            }
        }

        if (dead)
        {
            return;
        }

        // Its agent holds it on the same floor while the crowd walks and pushes (the enemy template's).
        SceneObject.Position = ArenaFloor.Box.Clamp(SceneObject.Position);
    }

    /// <summary>Sends the enemy to a random spot near its gathering point.</summary>
    public void Start_Battle()
    {
        if (arena_centr is null)
        {
            return;
        }

        var centre = arena_centr.Position;
        float dx = Services.Random.Range(-1.5f, 1.5f);
        float dz = Services.Random.Range(-1.5f, 1.5f);
        nav_agent.Destination = new Vector3(centre.X + dx, centre.Y, centre.Z + dz);
    }

    /// <summary>Sorts the units by distance and heads for the nearest.</summary>
    public void Targeting_enemy_unit()
    {
        if (dead)
        {
            return;
        }

        // The list is the shared unit list: every enemy's sort reorders the board's units too.
        enemy_targets.SortByDistance(SceneObject.Position, squared: true);
        Move_enemy_unit();
    }

    /// <summary>Heads for the first unit of the list.</summary>
    public void Move_enemy_unit()
    {
        if (enemy_targets.Count > 0 && nav_agent.Enabled)
        {
            nav_agent.Destination = enemy_targets[0].SceneObject.Position;
        }
    }

    /// <summary>The death routine: pays the gold once, leaves the enemy list, is removed later.</summary>
    public void Unit_Dead()
    {
        dead = true;
        Scene.Destroy(SceneObject, 1.7f);
        nav_agent.Enabled = false;
        anim.SetBool("Dying", true);
        if (animGold is not null)
        {
            animGold.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        }

        timer_state += DeltaTime;

        var battle = link_classes._Battle_Controller;
        if (battle.unit_enemy.Count > 0 && refresh_battle_Controller)
        {
            battle.Add_gold(unit_Gold);
            Services.Events.Raise(new GameEvent(GameEventKind.Kill, SceneObject, SceneObject.Position, unit_Gold, (int)unit_level));
            battle.unit_enemy.Remove(this);
            battle.Refresh_target_list();
            refresh_battle_Controller = false;
        }
    }

    /// <summary>Removes the enemy at once, without payout.</summary>
    public void Unit_Destroy()
    {
        link_classes._Battle_Controller.unit_enemy.Remove(this);
        Scene.Destroy(SceneObject);
    }

    /// <summary>The boss's victory, once per frame while the defeat lasts.</summary>
    public void Boss_win()
    {
        if (nav_agent is not null)
        {
            anim.SetBool("Win", true);
            nav_agent.Enabled = false;
        }

        timer_state += DeltaTime;
        if (timer_state > 3.6f)
        {
            link_classes._buttons.ToMergeButton();
        }

        // A fresh request every call; the scene keeps the earliest, 3.7 s after the defeat began.
        Scene.Destroy(SceneObject, 3.7f);
    }
}
