using System.Globalization;

namespace Brennavoth.Game.Units;

/// <summary>One of the player's fighters: stands on its home slot, walks to the arena and back, fights.</summary>
public sealed class unit_user_controller : GameComponent, IPointerHandler, ITriggerHandler
{
    /// <summary>Movement mode of a unit.</summary>
    public enum unit_room_movie
    {
        /// <summary>Not travelling; the agent speed follows the effective run speed every frame.</summary>
        idle = 0,

        /// <summary>Walking to the arena centre point.</summary>
        arena = 1,

        /// <summary>Walking back to the home slot.</summary>
        training_room = 2,
    }

    /// <summary>Cheering state of a unit.</summary>
    public enum unit_anim_state
    {
        idle = 0,
        hurrah = 1,
    }

    public ITrail? trail;
    public ILabel3D? player_level_text;
    public unit_weapon u_weapon = null!;
    public Link_class link_classes = null!;
    public ISceneObject? arena;
    public TargetList<unit_enemy_controller> player_targets = new();
    public unit_enemy_controller? target;
    public unit_user_controller? unit_target;
    public float player_level;
    public float player_damage;
    public float player_damage_t;
    public float player_speed_atack;
    public float player_speed_atack_t;
    public float player_speed_run;
    public float player_speed_run_t;
    private float boost_timer;
    private bool boost;
    private float distance;
    private float hit_speed;
    private float timer_hurrah;
    public INavAgent nav_agent = null!;
    public IAnimator anim = null!;
    public bool grab_on = true;
    public unit_slot? unit_Slot_last;
    public unit_slot? unit_Slot_current;
    private bool save_slots;

    // True once this drag has lifted the unit on the merge board. A release acts only on a unit it
    // lifted: a press made in the arena, or a pointer that reaches the unit only as it is let go,
    // would otherwise swap with a target and homes left over from an earlier drag.
    private bool carried;
    // How high a carried unit is lifted; the designer sets it with the board camera's pose.
    public float grab_height = 0.5f;

    // Where a carried unit's level label moves, from its place over the head: clear of the label of a
    // unit under it. The label goes back when the unit is set down.
    public Vector3 carried_label_shift;
    private Vector3 label_home;

    // A unit set down somewhere other than where it was let go glides there on screen, this fast:
    // the share of the way left covered per second.
    public float glide_rate = 12f;
    public unit_slot? unit_Slot_last_grab;
    public unit_slot? unit_Slot_last_target;
    public unit_room_movie unit_room_movie_t = unit_room_movie.idle;
    public unit_anim_state unit_anim_state_t = unit_anim_state.idle;

    public override void Awake()
    {
        nav_agent = SceneObject.GetComponent<INavAgent>()!;
        link_classes = Scene.FindComponent<Link_class>()!;
        anim = SceneObject.GetComponent<IAnimator>()!;
        u_weapon = SceneObject.GetComponent<unit_weapon>()!;
    }

    public override void Start()
    {
        Set_unit_player_data();
        player_speed_atack_t = player_speed_atack;
        player_speed_run_t = player_speed_run / 100f;
        if (trail is not null)
        {
            trail.Enabled = false;
        }
    }

    public override void Update()
    {
        StepBoostTimer();
        StepCheering();
        StepMovement();
        StepGlide();
        StepLevelLabel();
        StepChaseAndAttack();
    }

    /// <summary>Takes the stats of the unit's level from the balance table and writes the level label.</summary>
    public void Set_unit_player_data()
    {
        if (player_level <= 0f)
        {
            return;
        }

        // A level with no row (below 1, or past the table's end) keeps the stats it has; the label
        // still tells the level the unit really holds.
        int k = (int)player_level;
        List<player_node> table = link_classes.game_data.player_stats_data;
        if (k >= 1 && k <= table.Count)
        {
            player_node row = table[k - 1];
            player_damage = row.player_damage;
            player_damage_t = row.player_damage;
            player_speed_atack = row.player_speed_atack;
            player_speed_run = row.player_speed_run;
        }

        if (player_level_text is not null)
        {
            player_level_text.Text = player_level.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Sends the unit to its arena centre point.</summary>
    public void Movie_arena()
    {
        nav_agent.Enabled = true;
        nav_agent.Speed = 7f;
        nav_agent.AngularSpeed = 5000f;
        nav_agent.StoppingDistance = 0.45f;
        if (arena is not null)
        {
            Vector3 point = arena.Position;
            nav_agent.Destination = new Vector3(point.X, 0.29757f, point.Z);
        }

        link_classes._Merge_Controller.All_Slot_h_off();
        unit_room_movie_t = unit_room_movie.arena;
    }

    /// <summary>Sends the unit back to its home slot.</summary>
    public void Movie_training_room()
    {
        nav_agent.Enabled = true;
        nav_agent.Area = null;
        nav_agent.StoppingDistance = 0.01f;
        nav_agent.Speed = 7f;
        nav_agent.AngularSpeed = 5000f;
        if (unit_Slot_last is not null)
        {
            nav_agent.Destination = OnSlot(unit_Slot_last);
        }

        target = null;
        link_classes._Merge_Controller.All_Slot_h_off();
        unit_room_movie_t = unit_room_movie.training_room;
        anim.SetBool("Dying", false);
        anim.SetBool("Unit_attack", false);
    }

    /// <summary>Picks the nearest enemy as the target.</summary>
    public void Targeting_player_unit()
    {
        if (player_targets.Count == 0)
        {
            return;
        }

        player_targets.SortByDistance(SceneObject.Position, squared: false);
        if (link_classes._Battle_Controller.unit_enemy.Count == 0)
        {
            return;
        }

        target = player_targets[0];
    }

    /// <summary>Deals one hit, its damage running on down the enemy list.</summary>
    public void Hit_enemy()
    {
        player_damage_t = player_damage;
        int count = player_targets.Count;
        for (int i = 0; i < count; i++)
        {
            unit_enemy_controller enemy = player_targets[i];
            float hp = enemy.unit_HP;
            if (player_damage_t <= 0f)
            {
                player_damage_t = 0f;
            }

            enemy.unit_HP -= player_damage_t;
            if (player_damage_t > 0f)
            {
                Services.Events.Raise(new GameEvent(GameEventKind.Hit, enemy.SceneObject, enemy.SceneObject.Position, player_damage_t));
            }

            player_damage_t -= hp;

            // Most hits end in the first enemy. Then the others take nothing, unless one below zero
            // gives some back, and the list's order past the first need not be known: what is left
            // of the damage is the nothing the last one takes, less its hit points.
            if (i == 0 && count > 1 && player_damage_t <= 0f && NoneBelowZeroBut(enemy))
            {
                player_damage_t = 0f - player_targets.Last.unit_HP;
                return;
            }
        }
    }

    private bool NoneBelowZeroBut(unit_enemy_controller first)
    {
        ReadOnlySpan<unit_enemy_controller> enemies = player_targets.InAnyOrder;
        for (int i = 0; i < enemies.Length; i++)
        {
            if (!(enemies[i].unit_HP >= 0f) && !ReferenceEquals(enemies[i], first))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Plays the dying animation.</summary>
    public void User_Unit_Dead()
    {
        anim.SetBool("Dying", true);
    }

    /// <summary>One frame of carrying the unit under the pointer.</summary>
    public void Grab_unit()
    {
        if (link_classes.game_Manager.game_state_t != Game_state.merge_state)
        {
            return;
        }

        if (!carried)
        {
            // Only touches made while this drag lasts count: nothing else is frozen before it starts.
            carried = true;
            unit_target = null;
            SceneObject.DrawOnTop = true;
            SceneObject.DrawOffset = Vector3.Zero;
            if (player_level_text is not null)
            {
                label_home = player_level_text.SceneObject.LocalPosition;
            }
        }

        save_slots = false;
        link_classes._Merge_Controller.h_slot = unit_Slot_current;
        ICamera? camera = Scene.MainCamera;
        if (camera is not null)
        {
            // The camera looks down at the board from above, so a depth of its height reaches
            // about the floor under the pointer.
            float height = camera.SceneObject.Position.Y;
            Vector2 pointer = Input.PointerPosition;
            Vector3 w = camera.ScreenToWorld(new Vector3(pointer.X, pointer.Y, height));
            SceneObject.Position = new Vector3(w.X, grab_height, w.Z - 0.5f * w.Y);
            if (player_level_text is not null)
            {
                player_level_text.SceneObject.Position = SceneObject.Position + new Vector3(0f, label_home.Y, 0f) + carried_label_shift;
            }
        }

        anim.SetBool("Grab", true);
        if (unit_Slot_last is not null)
        {
            unit_Slot_last.slot_empty = true;
        }
    }

    /// <summary>The release of a carried unit: move, swap or merge.</summary>
    public void Drop_unit()
    {
        arena_merge_controller board = link_classes._Merge_Controller;
        bool lifted = carried;
        carried = false;
        if (lifted)
        {
            SetDown();
        }

        if (link_classes.game_Manager.game_state_t == Game_state.merge_state && lifted)
        {
            unit_user_controller? other = unit_target;
            if (other is null)
            {
                DropOnSlot(board);
            }
            else if (other.player_level != player_level)
            {
                SwapWith(other, board);
            }
            else if (MergeLevelInTable(other))
            {
                MergeInto(other, board);
            }
            else
            {
                // Two fighters of the top level stay as they are: a merge would make a level the
                // tables have no row for, and a save holding it could not be read back.
                GoHome(board);
            }
        }

        board.Unit_sinhronise();
        link_classes.s_system.Save();
    }

    /// <summary>The pointer is over the unit.</summary>
    public void OnPointerOver()
    {
        // A drag keeps its unit to the release, even if another one becomes free to pick up under the
        // pointer meanwhile (a unit ending its cheer): the first would stay lifted with its home free.
        arena_merge_controller board = link_classes._Merge_Controller;
        if (grab_on && !board.grabbin_unit)
        {
            board.grab_unit = this;
        }

        if (link_classes.game_Manager.game_state_t == Game_state.battle_state && Input.PointerHeld && !boost)
        {
            Unit_boost_up();
            boost = true;
            Services.Events.Raise(new GameEvent(GameEventKind.BoostBegan, SceneObject, SceneObject.Position));
        }
    }

    /// <summary>The pointer has left the unit.</summary>
    public void OnPointerExit()
    {
        arena_merge_controller board = link_classes._Merge_Controller;
        if (!board.grabbin_unit)
        {
            board.grab_unit = null;
        }
    }

    /// <summary>Another body is inside the unit's trigger volume.</summary>
    public void OnTriggerStay(ISceneObject other)
    {
        unit_user_controller? unit = other.GetComponent<unit_user_controller>();
        if (unit is not null && !unit.grab_on)
        {
            unit_target = unit;
        }

        unit_slot? slot = other.GetComponent<unit_slot>();
        if (slot is not null)
        {
            unit_Slot_current = slot;
        }
    }

    /// <summary>A body has left the unit's trigger volume.</summary>
    public void OnTriggerExit(ISceneObject other)
    {
        unit_target = null;
    }

    private void Unit_boost_up()
    {
        player_speed_atack_t = player_speed_atack / 1.5f;
        player_speed_run_t = player_speed_run / 100f * 1.5f;
        anim.Speed = 1.5f;
        if (trail is not null)
        {
            trail.Enabled = true;
        }
    }

    private void Unit_boost_down()
    {
        anim.Speed = 1f;
        player_speed_atack_t = player_speed_atack;
        player_speed_run_t = player_speed_run / 100f;
        if (trail is not null)
        {
            trail.Enabled = false;
        }
    }

    private void StepBoostTimer()
    {
        if (!boost)
        {
            return;
        }

        boost_timer += DeltaTime;
        if (boost_timer >= 5f)
        {
            Unit_boost_down();
            boost_timer = 0f;
            boost = false;
            Services.Events.Raise(new GameEvent(GameEventKind.BoostEnded, SceneObject, SceneObject.Position));
        }
    }

    private void StepCheering()
    {
        if (unit_anim_state_t != unit_anim_state.hurrah)
        {
            return;
        }

        anim.SetBool("Win", true);
        timer_hurrah += DeltaTime;
        if (timer_hurrah >= 1f)
        {
            anim.SetBool("Win", false);
            link_classes._Merge_Controller.Unit_sinhronise();
            timer_hurrah = 0f;
            grab_on = true;
            unit_anim_state_t = unit_anim_state.idle;
        }
    }

    private void StepMovement()
    {
        switch (unit_room_movie_t)
        {
            case unit_room_movie.training_room:
                if (Travelling())
                {
                    anim.SetBool("Unit_run", true);
                    return;
                }

                anim.SetBool("Unit_run", false);
                nav_agent.Speed = player_speed_run_t;
                nav_agent.AngularSpeed = 150f;
                nav_agent.Enabled = false;
                if (unit_Slot_last is not null)
                {
                    SceneObject.Position = OnSlot(unit_Slot_last);
                }

                link_classes._Merge_Controller.Unit_sinhronise();
                unit_room_movie_t = unit_room_movie.idle;
                break;
            case unit_room_movie.arena:
                if (Travelling())
                {
                    anim.SetBool("Unit_run", true);
                    return;
                }

                anim.SetBool("Unit_run", false);
                nav_agent.Speed = player_speed_run_t;
                nav_agent.AngularSpeed = 150f;
                unit_room_movie_t = unit_room_movie.idle;
                break;
            default:
                nav_agent.Speed = player_speed_run_t;
                break;
        }
    }

    // A unit counts as arrived within its stopping distance plus a margin of 0.2.
    private bool Travelling() =>
        VectorMath.Distance(nav_agent.Destination, SceneObject.Position) >= nav_agent.StoppingDistance + 0.2f;

    private void StepLevelLabel()
    {
        if (player_level_text is null)
        {
            return;
        }

        ISceneObject label = player_level_text.SceneObject;
        bool show = link_classes.game_Manager.game_state_t == Game_state.merge_state;
        if (label.ActiveSelf != show)
        {
            label.SetActive(show);
        }
    }

    private void StepChaseAndAttack()
    {
        if (!Exists(target))
        {
            return;
        }

        nav_agent.Destination = target.SceneObject.Position;
        distance = VectorMath.Distance(nav_agent.Destination, SceneObject.Position);

        // Held on the arena floor here and, while the crowd walks and pushes, by its agent too,
        // until it is sent home through the gate.
        SceneObject.Position = ArenaFloor.Box.Clamp(SceneObject.Position);
        nav_agent.Area = ArenaFloor.Box;

        if (distance > 0.5f)
        {
            Vector3 aim = target.SceneObject.Position;
            nav_agent.Destination = aim;
            Quaternion look = VectorMath.LookRotation(aim - SceneObject.Position);
            SceneObject.LocalRotation = VectorMath.RotateTowards(SceneObject.LocalRotation, look, 100f * DeltaTime);
            if (player_targets.Count > 0)
            {
                Targeting_player_unit();
            }
        }

        anim.SetBool("Unit_run", nav_agent.Velocity.Length() > 0.5f);
        if (distance >= 1f)
        {
            anim.SetBool("Unit_attack", false);
            hit_speed = 0f;
            return;
        }

        if (hit_speed < player_speed_atack_t)
        {
            hit_speed += DeltaTime;
        }

        if (hit_speed <= player_speed_atack_t)
        {
            return;
        }

        // The target may have changed to a nearer enemy while re-targeting above.
        unit_enemy_controller? victim = target;
        if (!Exists(victim))
        {
            return;
        }

        if (victim.unit_HP > 0f)
        {
            Hit_enemy();
            anim.SetBool("Unit_attack", true);
            hit_speed = 0f;
        }
        else
        {
            target = null;
            anim.SetBool("Unit_attack", false);
            if (player_targets.Count > 0)
            {
                Targeting_player_unit();
            }
        }
    }

    private void SetDown()
    {
        SceneObject.DrawOnTop = false;
        if (player_level_text is not null)
        {
            player_level_text.SceneObject.LocalPosition = label_home;
        }
    }

    // The rules put a unit on its slot at once; the eye follows it there from where it was.
    private void GlideFrom(Vector3 shown)
    {
        SceneObject.DrawOffset = shown - SceneObject.Position;
    }

    private void StepGlide()
    {
        Vector3 offset = SceneObject.DrawOffset;
        if (offset == Vector3.Zero)
        {
            return;
        }

        // Fast at first, slowing as it lands, and never crawling the last bit.
        float step = MathF.Max(offset.Length() * glide_rate, 1f) * DeltaTime;
        SceneObject.DrawOffset = VectorMath.MoveTowards(offset, Vector3.Zero, step);
    }

    private void DropOnSlot(arena_merge_controller board)
    {
        // A unit that has never been over a slot has nowhere new to go, so it goes home.
        unit_slot? slot = unit_Slot_current;
        if (slot is not null && slot.slot_empty)
        {
            unit_Slot_last = slot;
        }

        GoHome(board);
    }

    // Every release that does not swap or merge ends alike: the unit stands on its home, nothing carried or lit.
    private void GoHome(arena_merge_controller board)
    {
        if (unit_Slot_last is not null)
        {
            Vector3 shown = SceneObject.Position;
            SceneObject.Position = OnSlot(unit_Slot_last);
            GlideFrom(shown);
            unit_Slot_last.slot_empty = false;
        }

        anim.SetBool("Grab", false);
        unit_target = null;
        board.grab_unit = null;
        board.All_Slot_h_off();
    }

    private void SwapWith(unit_user_controller other, arena_merge_controller board)
    {
        if (!save_slots)
        {
            unit_Slot_last_grab = unit_Slot_last;
            unit_Slot_last_target = other.unit_Slot_last;
            save_slots = true;
        }

        if (other.unit_Slot_last is not null)
        {
            Vector3 shown = SceneObject.Position;
            SceneObject.Position = OnSlot(other.unit_Slot_last);
            GlideFrom(shown);
        }

        if (unit_Slot_last is not null)
        {
            Vector3 shown = other.SceneObject.Position;
            other.SceneObject.Position = OnSlot(unit_Slot_last);
            other.GlideFrom(shown);
        }

        anim.SetBool("Grab", false);
        other.unit_Slot_last = unit_Slot_last_grab;
        unit_Slot_last = unit_Slot_last_target;
        if (other.unit_Slot_last is not null)
        {
            other.unit_Slot_last.slot_empty = false;
        }

        if (unit_Slot_last is not null)
        {
            unit_Slot_last.slot_empty = false;
        }

        board.All_Slot_h_off();
        unit_target = null;
        board.grab_unit = null;
    }

    // The merged level is cut to a whole level, as the unit table's look-up cuts it.
    private bool MergeLevelInTable(unit_user_controller other) =>
        (int)(other.player_level + 1f) <= link_classes.game_data.player_stats_data.Count;

    private void MergeInto(unit_user_controller other, arena_merge_controller board)
    {
        anim.SetBool("Grab", false);
        board.Unit_grab_on_freez();
        board.player_units.Remove(this);

        other.player_level += 1f;
        other.u_weapon.level = (int)other.player_level;
        other.u_weapon.Change_weapon();
        other.Set_unit_player_data();
        if (other.unit_Slot_last is not null)
        {
            other.unit_Slot_last.slot_empty = false;
        }

        other.unit_target = null;

        link_classes.tutorial_Controller.hand_04_b = false;
        link_classes.s_system.tutorial_complete = true;

        board.All_Slot_h_off();
        board.grab_unit = null;
        Services.Events.Raise(new GameEvent(GameEventKind.Merge, other.SceneObject, other.SceneObject.Position, Level: (int)other.player_level));

        // The carried unit's old home stays free: carrying it freed the slot.
        Scene.Destroy(SceneObject);
    }

    // Units stand on their slots at height 0.1, whatever the slot's own height.
    private static Vector3 OnSlot(unit_slot slot)
    {
        Vector3 p = slot.SceneObject.Position;
        return new Vector3(p.X, 0.1f, p.Z);
    }
}
