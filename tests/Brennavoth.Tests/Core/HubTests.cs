/*
 * Checks that the in-game scene is wired as one consistent set: the hub points to the scene's
 * controllers, and components point back to that same hub. The wiring tests step one frame before
 * they read any reference, while the idle test reads the mode without a step. Private fields are
 * read by reflection, so those checks depend on field names written as strings.
 */
using System.Reflection;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Merge;
using Brennavoth.Game.Persistence;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Core;

public class HubTests
{
    [Fact]
    public void Hub_finds_the_twelve_controllers_and_the_scene_sets_both_gates()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var hub = g.Hub;

        Assert.Same(g.Find<Battle_UI>(), hub.battle_UI);
        Assert.Same(g.Find<data>(), hub.game_data);
        Assert.Same(g.Battle, hub._Battle_Controller);
        Assert.Same(g.Board, hub._Merge_Controller);
        Assert.Same(g.Find<buttons>(), hub._buttons);
        Assert.Same(g.Find<Game_manager>(), hub.game_Manager);
        Assert.Same(g.SaveSystem, hub.s_system);
        Assert.Same(g.Find<Notification_Manager>(), hub.notification_Manager);
        Assert.Same(g.Find<welcomeBackController>(), hub.welcomeBackController);
        Assert.Same(g.Find<Tutorial_Controller>(), hub.tutorial_Controller);
        Assert.Same(g.Find<RateUs_controller>(), hub.rateUs_);
        Assert.Same(g.Find<buildings_system>(), hub.buildings);
        Assert.NotNull(hub.player_gate);
        Assert.NotNull(hub.enemy_gate);
        // Two non-null gates could still be one object found twice.
        Assert.NotSame(hub.player_gate, hub.enemy_gate);
    }

    [Fact]
    public void Every_component_with_a_hub_field_keeps_the_scenes_hub_and_the_three_direct_references_are_set()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var hub = g.Hub;
        int checkedComponents = 0;
        foreach (var component in g.Scene.GameComponents)
        {
            // GetField finds the field by name, whether public or private, but not a private one
            // declared in a base class; such components are skipped, as are those on inactive
            // objects.
            var field = component.GetType().GetField("link_classes", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (field is null || !component.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            Assert.True(ReferenceEquals(hub, field.GetValue(component)), $"{component.GetType().Name} on {component.SceneObject.Name} does not keep the hub");
            checkedComponents++;
        }

        // Guards against an empty pass: if the field were renamed, the loop would skip each
        // component and check nothing.
        Assert.True(checkedComponents >= 12, "the controllers of the scene should all keep the hub");
        Assert.Same(g.Battle, g.Board._Battle_Controller);
        // The field name must match the one in Battle_UI; after a rename GetField returns null and
        // this line throws.
        var displayBattle = typeof(Battle_UI).GetField("_Battle_Controller", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(g.Find<Battle_UI>());
        Assert.Same(g.Battle, displayBattle);
    }

    [Fact]
    public void The_scene_holds_exactly_one_of_each_controller()
    {
        using var g = TestGame.InGameScene();
        foreach (var type in new[]
        {
            typeof(Link_class), typeof(Game_manager), typeof(data), typeof(arena_battle_controller), typeof(arena_merge_controller),
            typeof(save_system), typeof(buttons), typeof(Battle_UI), typeof(buildings_system), typeof(Tutorial_Controller),
            typeof(RateUs_controller), typeof(welcomeBackController), typeof(Notification_Manager), typeof(Camera_controller),
        })
        {
            // Compares exact types and active objects only, so a subclass or a disabled duplicate
            // is not counted.
            int count = g.Scene.GameComponents.Count(c => c.GetType() == type && c.SceneObject.ActiveInHierarchy);
            Assert.True(count == 1, $"{type.Name}: {count} in the scene");
        }

        Assert.Equal(12, g.Board.unit_slot.Count);
        // Each board slot needs a matching arena position, so the two lists must stay equally
        // long.
        Assert.Equal(g.Board.unit_slot.Count, g.Battle.arena_centr.Count);
    }

    [Fact]
    public void Before_any_start_step_the_game_mode_is_idle()
    {
        using var g = TestGame.InGameScene();
        Assert.Equal(Game_state.idle, g.Mode);
    }
}
