/*
 * Checks what Build_Up makes of the battle's level: which of the twelve buildings are shown, which
 * milestone is named next and whether the pop-up rises. The level is set by hand and Build_Up
 * called directly, then the results are read from the buildings_system. The last test follows the
 * pop-up's close button to the save system, where it arms the rate-us trigger.
 */
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

public class BuildingsTests
{
    /// <summary>
    /// Must stay in the same order as BuildingsOf, because the tests compare the two by position.
    /// </summary>
    private static readonly int[] milestones = { 1, 2, 3, 5, 10, 20, 50, 100, 150, 200, 250, 300 };

    private static TestGame Started()
    {
        var g = TestGame.InGameScene();
        g.Step();
        g.CloseTutorialPopUp();
        return g;
    }

    private static ISceneObject[] BuildingsOf(buildings_system b) => new[]
    {
        b.b_lvl_1!, b.b_lvl_2!, b.b_lvl_3!, b.b_lvl_5!, b.b_lvl_10!, b.b_lvl_20!,
        b.b_lvl_50!, b.b_lvl_100!, b.b_lvl_150!, b.b_lvl_200!, b.b_lvl_250!, b.b_lvl_300!,
    };

    private static bool[] Shown(buildings_system b) => BuildingsOf(b).Select(o => o.ActiveSelf).ToArray();

    private static IButton CloseButton(TestGame g) =>
        g.Scene.FindObject("Building pop-up")!.Children.Single(c => c.Name == "Close").GetComponent<IButton>()!;

    /// <summary>
    /// A building shows once its milestone is reached, and the text names the first milestone above
    /// the level, or 999 after 300. Level 4 shows the buildings for 1, 2 and 3 and the text 5. The
    /// pop-up rises only exactly on certain milestones: 2, 5, 50, 150, 200, 250 and 300, but not 1,
    /// 3, 10, 20 or 100.
    /// </summary>
    [Theory]
    [InlineData(1, "2", false)]
    [InlineData(2, "3", true)]
    [InlineData(3, "5", false)]
    [InlineData(4, "5", false)]
    [InlineData(5, "10", true)]
    [InlineData(9, "10", false)]
    [InlineData(10, "20", false)]
    [InlineData(20, "50", false)]
    [InlineData(49, "50", false)]
    [InlineData(50, "100", true)]
    [InlineData(100, "150", false)]
    [InlineData(150, "200", true)]
    [InlineData(200, "250", true)]
    [InlineData(250, "300", true)]
    [InlineData(299, "300", false)]
    [InlineData(300, "999", true)]
    [InlineData(1000, "999", false)]
    public void Build_Up_shows_the_buildings_reached_the_next_milestone_and_the_pop_up_at_its_milestones(int level, string text, bool popUp)
    {
        using var g = Started();
        var buildings = g.Hub.buildings;

        // Start from the opposite of every expectation: all shown, the pop-up up, a stale text.
        foreach (var o in BuildingsOf(buildings))
        {
            o.SetActive(true);
        }

        buildings.building_popup!.SetBool("Scale", true);
        buildings.build_lvl!.Text = "stale";
        g.Battle.Level = level;

        buildings.Build_Up();

        Assert.Equal(milestones.Select(m => m <= level).ToArray(), Shown(buildings));
        Assert.Equal(text, buildings.build_lvl.Text);
        Assert.Equal(popUp, buildings.building_popup.GetBool("Scale"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Build_Up_below_level_one_leaves_buildings_text_and_pop_up_as_they_were(int level)
    {
        using var g = Started();
        var buildings = g.Hub.buildings;
        // Level 5 leaves a state that is easy to recognise: four buildings, the text 10 and the
        // pop-up raised. The second Build_Up must change none of it.
        g.Battle.Level = 5;
        buildings.Build_Up();
        var before = Shown(buildings);

        g.Battle.Level = level;
        buildings.Build_Up();

        Assert.Equal(before, Shown(buildings));
        Assert.Equal("10", buildings.build_lvl!.Text);
        Assert.True(buildings.building_popup!.GetBool("Scale"));
    }

    [Fact]
    public void The_pop_ups_close_control_arms_the_rate_us_window_and_lowers_the_pop_up()
    {
        using var g = Started();
        var buildings = g.Hub.buildings;
        // Level 5, not 2: at level 2 the save system takes the armed trigger in the same frame to open the window.
        g.Battle.Level = 5;
        buildings.Build_Up();
        g.Run(1.0);
        // Raising the pop-up and letting a second pass does not arm the trigger, so the click
        // below must be what does it.
        Assert.False(g.SaveSystem.rate_on);

        g.Click(CloseButton(g));

        Assert.True(g.SaveSystem.rate_on);
        Assert.False(buildings.building_popup!.GetBool("Scale"));
        // Closing the pop-up leaves the buildings of level 5 standing.
        Assert.Equal(milestones.Select(m => m <= 5).ToArray(), Shown(buildings));
    }
}
