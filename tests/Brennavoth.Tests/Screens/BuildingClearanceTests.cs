/*
 * Sets a level, has Build_Up switch the buildings for it, and compares the drawn box of each
 * active building with that of each spectator. Overlaps are gathered in a list and judged at the
 * end, so one failure names every clash at that level.
 */
using System.Numerics;
using Brennavoth.Engine;
using Brennavoth.Game.Screens;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Screens;

/// <summary>The crowd around the arena stands clear of every building, whichever buildings the level shows.</summary>
public sealed class BuildingClearanceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(50)]
    [InlineData(100)]
    [InlineData(150)]
    [InlineData(200)]
    [InlineData(250)]
    [InlineData(300)]
    public void No_spectator_stands_inside_a_building_at_a_milestone(int level)
    {
        using var g = TestGame.InGameScene();
        g.Step();
        g.Battle.Level = level;
        g.Find<buildings_system>().Build_Up();
        var buildings = ((SceneObject)g.Scene.FindObject("Buildings")!).ChildObjects.Where(b => b.ActiveSelf).ToList();
        var spectators = ((SceneObject)g.Scene.FindObject("Crowd")!).ChildObjects;
        // Without this, a level that shows no building would pass with nothing compared.
        Assert.NotEmpty(buildings);
        var inside = new List<string>();
        foreach (var building in buildings)
        {
            // A building or spectator without a drawn box makes the test throw here instead of
            // being skipped.
            var (bMin, bMax) = g.DrawnBox(building)!.Value;
            foreach (var spectator in spectators)
            {
                var (sMin, sMax) = g.DrawnBox(spectator)!.Value;
                // Boxes overlap only if they do so in both X and Y. The comparisons are strict, so
                // boxes that merely touch edges count as clear.
                if (sMin.X < bMax.X && sMax.X > bMin.X && sMin.Y < bMax.Y && sMax.Y > bMin.Y)
                {
                    inside.Add($"{spectator.Name} ({sMin}..{sMax}) in {building.Name} ({bMin}..{bMax})");
                }
            }
        }

        Assert.True(inside.Count == 0, $"at level {level}: " + string.Join("; ", inside));
    }
}
