/*
 * Runs the windows review scene for one second of game time and checks that its panels lie on a
 * 1280 by 720 screen without overlapping. The game is disposed before the data folder is examined,
 * so a save written on closing would be noticed too.
 */
using System.Numerics;
using Brennavoth.Engine.UI;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
using Brennavoth.Sim;

namespace Brennavoth.Tests.Screens;

public class WindowsReviewTests
{
    [Fact]
    public void The_review_shows_every_window_and_both_forms_of_every_banner_apart_and_leaves_the_data_folder_alone()
    {
        string folder = Path.Combine(Path.GetTempPath(), "brennavoth-review-" + Guid.NewGuid().ToString("N"));
        using (var game = new HeadlessGame(folder, 7, new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), debug: false))
        {
            game.Host.ScreenSize = new Vector2(1280, 720);
            game.Host.Start(GameScenes.WindowsReviewSceneNumber);
            for (int i = 0; i < 60; i++)
            {
                game.Host.Frame(1f / 60f);
            }

            var layout = game.Scene.Layout;
            var panels = game.Scene.Widgets.OfType<UiImage>()
                .Where(w => w.Owner.GetComponent<UiPopUp>() is not null || w.Owner.Name == "Debug panel")
                .Select(w => (w.Owner.Name, Place: layout.PlacementOf(w)))
                .ToList();
            // Five windows, five banners in two forms each and the debug panel make sixteen.
            Assert.Equal(16, panels.Count(p => p.Place.Visible));
            for (int i = 0; i < panels.Count; i++)
            {
                var a = panels[i];
                Assert.True(a.Place.Position.X >= 0 && a.Place.Position.Y >= 0 && a.Place.Position.X + a.Place.Size.X <= 1280 && a.Place.Position.Y + a.Place.Size.Y <= 720, a.Name);
                // Starting after a compares each pair once and no panel with itself.
                foreach (var b in panels.Skip(i + 1))
                {
                    // Two boxes are apart when one ends before the other begins on either axis;
                    // touching edges count as apart.
                    bool apart = a.Place.Position.X + a.Place.Size.X <= b.Place.Position.X || b.Place.Position.X + b.Place.Size.X <= a.Place.Position.X
                        || a.Place.Position.Y + a.Place.Size.Y <= b.Place.Position.Y || b.Place.Position.Y + b.Place.Size.Y <= a.Place.Position.Y;
                    Assert.True(apart, $"{a.Name} and {b.Name} overlap");
                }
            }
        }

        Assert.False(File.Exists(Path.Combine(folder, "save.json")));
        // Delete throws if the folder is missing, so the run must have created it.
        Directory.Delete(folder, recursive: true);
    }
}
