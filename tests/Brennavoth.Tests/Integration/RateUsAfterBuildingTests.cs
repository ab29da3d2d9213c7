using Brennavoth.Game.Platform;
using Brennavoth.Tests.Persistence;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Integration;

public class RateUsAfterBuildingTests
{
    [Fact]
    public void Closing_the_building_pop_up_at_level_2_opens_the_rate_us_window_right_after_the_click()
    {
        using var folder = new SaveFolder();
        // Level 2, written a minute ago, by an army strong enough to hold level 2 after loading.
        folder.Write("save.json", Saves.Text(Saves.Record(level: 2, gold: 50f, Saves.GameStart.AddMinutes(-1), unitLevel: 6f)));
        using var g = TestGame.InGameScene(folder.Path);
        g.Run(1.0);

        var rateUs = g.Hub.rateUs_.GetAnimator;
        var popUp = g.Hub.buildings.building_popup!;
        Assert.Equal(2, g.Battle.Level);
        Assert.True(popUp.GetBool("Scale"));
        Assert.False(rateUs.GetBool("Scale"));
        Assert.False(g.Hub.welcomeBackController.GetAnimator.GetBool("Scale"));

        var close = g.Scene.FindObject("Building pop-up")!.Children.Single(c => c.Name == "Close").GetComponent<IButton>()!;
        var placement = g.Scene.Layout.PlacementOf((Brennavoth.Engine.UI.UiWidget)close);
        var centre = placement.Position + placement.Size / 2f;
        g.Pointer(centre, held: true);
        g.Step();
        Assert.True(popUp.GetBool("Scale"));
        Assert.False(rateUs.GetBool("Scale"));

        // The click comes before the frame's updates, so the save system's update that follows it
        // sees the armed trigger at level 2.
        g.Pointer(centre, held: false);
        g.Step();
        Assert.False(popUp.GetBool("Scale"));
        Assert.True(rateUs.GetBool("Scale"));
        Assert.False(g.SaveSystem.rate_on);
    }
}
