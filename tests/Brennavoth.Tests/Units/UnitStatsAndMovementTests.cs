/*
 * Checks the stats a unit takes from the level table, its level label, and the walks started by
 * Movie_arena and Movie_training_room. A walk call sets up the nav agent and the unit_room_movie_t
 * state at once; later steps compare the distance to the destination and return the state to idle
 * on arrival. The distance tests therefore place the unit just inside or just outside the limit,
 * call the walk method, check the setup, and take one step to see the decision. Each test steps
 * once before a walk, so that the unit has already started.
 */
using System.Globalization;
using System.Numerics;
using Brennavoth.Game.Core;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Units;

/// <summary>A unit's stats by level, its level label and its walks between home slot and arena.</summary>
public sealed class UnitStatsAndMovementTests
{
    /// <summary>
    /// Tolerance for the run speed, which is compared after a division by 100 and need not match to
    /// the last bit.
    /// </summary>
    private const float Close = 1e-5f;

    /// <summary>
    /// The fraction is cut off and not rounded: 3.9 still reads row 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(3f, 3)]
    [InlineData(3.9f, 3)]
    public void A_level_takes_the_table_row_of_its_whole_level(float level, int rowLevel)
    {
        using var g = UnitBoard.Started();
        var unit = g.NewUnit(0, level);
        var row = g.Row(rowLevel);

        Assert.Equal(row.player_damage, unit.player_damage);
        Assert.Equal(row.player_damage, unit.player_damage_t);
        Assert.Equal(row.player_speed_atack, unit.player_speed_atack);
        Assert.Equal(row.player_speed_run, unit.player_speed_run);
    }

    [Theory]
    [InlineData(12f, "12")]
    [InlineData(2.5f, "2.5")]
    public void The_label_shows_the_level_as_a_plain_number_in_any_culture(float level, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, so a label built with the current culture
        // would read "2,5" instead of "2.5".
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var g = UnitBoard.Started();
            var unit = g.NewUnit(0, level);

            Assert.Equal(text, unit.player_level_text!.Text);
        }
        finally
        {
            // Restored even when an assert throws, so that later tests do not inherit the German
            // culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Stats and label follow different rules. Levels 0 and -3 change neither, so the label stays
    /// "2". Level 0.5 cuts down to 0 and 91 lies past the 90 rows, so both keep the stats of row 2,
    /// yet being positive they still reach the label.
    /// </summary>
    [Theory]
    [InlineData(0f, "2")]
    [InlineData(-3f, "2")]
    [InlineData(0.5f, "0.5")]
    [InlineData(91f, "91")]
    public void A_level_without_a_row_keeps_the_stats(float level, string label)
    {
        using var g = UnitBoard.Started();
        Assert.Equal(90, g.Hub.game_data.player_stats_data.Count);
        var unit = g.NewUnit(0, 2f);
        var row = g.Row(2);

        // Writing the level changes nothing by itself; Set_unit_player_data has to be called to
        // apply it.
        unit.player_level = level;
        unit.Set_unit_player_data();

        Assert.Equal(row.player_damage, unit.player_damage);
        Assert.Equal(row.player_speed_atack, unit.player_speed_atack);
        Assert.Equal(row.player_speed_run, unit.player_speed_run);
        Assert.Equal(label, unit.player_level_text!.Text);
    }

    [Fact]
    public void Start_sets_the_effective_speeds_and_switches_the_trail_off_and_idle_follows_the_run_speed()
    {
        using var g = UnitBoard.Started();
        var unit = g.NewUnit(0, 4f);
        // Switched on beforehand, so that finding it off after the first step proves the start did
        // it.
        unit.trail!.Enabled = true;
        var row = g.Row(4);

        g.Step();

        Assert.Equal(row.player_speed_atack, unit.player_speed_atack_t);
        // The table holds the run speed a hundred times larger than the nav agent uses: a row
        // value of 350 would give 3.5.
        Assert.Equal(row.player_speed_run / 100f, unit.player_speed_run_t, Close);
        Assert.False(unit.trail.Enabled);

        // A value no row would leave here by chance. The next idle step must write the effective
        // run speed over it, so a speed set from outside does not last while the unit is idle.
        unit.nav_agent.Speed = 99f;
        g.Step();
        Assert.Equal(unit.player_speed_run_t, unit.nav_agent.Speed);
    }

    [Fact]
    public void The_level_label_shows_only_on_the_merge_board()
    {
        using var g = UnitBoard.Started();
        var unit = g.NewUnit(0, 1f);
        var label = unit.player_level_text!.SceneObject;

        // The order enters and leaves merge_state by way of both other modes, so the label must be
        // switched on and off again and not just set once.
        foreach (var mode in new[] { Game_state.idle, Game_state.merge_state, Game_state.battle_state, Game_state.merge_state, Game_state.idle })
        {
            g.SetMode(mode);
            g.Step();
            Assert.Equal(mode == Game_state.merge_state, label.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0.64f, true)]
    [InlineData(0.66f, false)]
    public void A_unit_counts_as_arrived_within_0_65_of_its_arena_point(float away, bool arrives)
    {
        using var g = UnitBoard.Started();
        var unit = g.NewUnit(3, 1f);
        var enemy = g.NewEnemy(new Vector3(0f, 0.1f, -20f), 5f);
        g.Step();
        var point = unit.arena!.Position;
        // The arena point gives X and Z, while the height is a fixed 0.29757. Placing the unit
        // relative to this destination makes its distance exactly the tested 0.64 or 0.66, on
        // either side of the 0.65 limit.
        var destination = new Vector3(point.X, 0.29757f, point.Z);
        unit.SceneObject.Position = destination + new Vector3(0f, 0f, away);
        unit.target = enemy;
        unit.anim.SetBool("Unit_attack", true);

        unit.Movie_arena();

        Assert.True(unit.nav_agent.Enabled);
        Assert.Equal(7f, unit.nav_agent.Speed);
        Assert.Equal(5000f, unit.nav_agent.AngularSpeed);
        Assert.Equal(0.45f, unit.nav_agent.StoppingDistance);
        Assert.Equal(destination, unit.nav_agent.Destination);
        Assert.Equal(unit_user_controller.unit_room_movie.arena, unit.unit_room_movie_t);
        // Going to the arena keeps the target and the attack animation, unlike the walk home,
        // which clears them.
        Assert.Same(enemy, unit.target);
        Assert.True(unit.anim.GetBool("Unit_attack"));

        unit.target = null;
        g.Step();

        Assert.Equal(!arrives, unit.anim.GetBool("Unit_run"));
        // The agent stays enabled after arriving in the arena, since the unit still has to move
        // there; at home it is switched off.
        Assert.True(unit.nav_agent.Enabled);
        if (arrives)
        {
            Assert.Equal(unit_user_controller.unit_room_movie.idle, unit.unit_room_movie_t);
            // Arrival ends the walk's fast settings: speed 7 returns to the unit's own run speed
            // and turning drops from 5000 to 150.
            Assert.Equal(unit.player_speed_run_t, unit.nav_agent.Speed);
            Assert.Equal(150f, unit.nav_agent.AngularSpeed);
        }
        else
        {
            Assert.Equal(unit_user_controller.unit_room_movie.arena, unit.unit_room_movie_t);
            Assert.Equal(7f, unit.nav_agent.Speed);
        }
    }

    [Theory]
    [InlineData(0.20f, true)]
    [InlineData(0.22f, false)]
    public void A_unit_counts_as_home_within_0_21_and_is_set_on_its_slot(float away, bool arrives)
    {
        using var g = UnitBoard.Started();
        var unit = g.NewUnit(2, 1f);
        var enemy = g.NewEnemy(new Vector3(0f, 0.1f, -20f), 5f);
        g.Step();
        var home = g.Slot(2).Spot();
        unit.SceneObject.Position = home + new Vector3(away, 0f, 0f);
        // Target, death and attack flag are set up first, so the checks after the call show that
        // the walk home wipes the traces of a battle.
        unit.target = enemy;
        unit.User_Unit_Dead();
        unit.anim.SetBool("Unit_attack", true);

        unit.Movie_training_room();

        Assert.True(unit.nav_agent.Enabled);
        Assert.Equal(0.01f, unit.nav_agent.StoppingDistance);
        Assert.Equal(7f, unit.nav_agent.Speed);
        Assert.Equal(5000f, unit.nav_agent.AngularSpeed);
        Assert.Equal(home, unit.nav_agent.Destination);
        Assert.Null(unit.target);
        Assert.False(unit.anim.GetBool("Dying"));
        Assert.False(unit.anim.GetBool("Unit_attack"));
        Assert.Equal(unit_user_controller.unit_room_movie.training_room, unit.unit_room_movie_t);

        g.Step();

        Assert.Equal(!arrives, unit.anim.GetBool("Unit_run"));
        if (arrives)
        {
            Assert.Equal(unit_user_controller.unit_room_movie.idle, unit.unit_room_movie_t);
            // The remaining 0.20 is closed by setting the unit exactly on the spot. The agent is
            // then off, so it cannot push the unit away from its slot.
            Assert.Equal(home, unit.SceneObject.Position);
            Assert.False(unit.nav_agent.Enabled);
            Assert.Equal(unit.player_speed_run_t, unit.nav_agent.Speed);
            Assert.Equal(150f, unit.nav_agent.AngularSpeed);
        }
        else
        {
            Assert.Equal(unit_user_controller.unit_room_movie.training_room, unit.unit_room_movie_t);
            Assert.True(unit.nav_agent.Enabled);
        }
    }

    [Fact]
    public void A_unit_walks_to_the_arena_and_back_onto_its_slot_at_height_0_1()
    {
        using var g = UnitBoard.Started();
        var unit = g.NewUnit(5, 1f);
        var slot = g.Slot(5);
        // Makes sure the slot's own height differs from 0.1; otherwise the final check could not
        // tell Spot() from the slot's plain position.
        Assert.NotEqual(0.1f, slot.SceneObject.Position.Y);
        g.Step();

        unit.Movie_arena();
        // The walk call sets the state to arena straight away, so waiting for idle cannot succeed
        // on the idle state from before the walk. The 20 limits the wait.
        g.RunUntil(() => unit.unit_room_movie_t == unit_user_controller.unit_room_movie.idle, 20, "arrival in the arena");
        Assert.True(VectorMath.Distance(unit.nav_agent.Destination, unit.SceneObject.Position) < 0.65f);

        unit.Movie_training_room();
        g.RunUntil(() => unit.unit_room_movie_t == unit_user_controller.unit_room_movie.idle, 20, "arrival at home");
        Assert.Equal(slot.Spot(), unit.SceneObject.Position);
        Assert.False(unit.nav_agent.Enabled);
        Assert.False(unit.anim.GetBool("Unit_run"));
    }
}
