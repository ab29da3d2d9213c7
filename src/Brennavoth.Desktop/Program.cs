/*
 * Starts the desktop app and picks its opening scene from the options.
 */
using Brennavoth.Game.Scene;

namespace Brennavoth.Desktop;

public static class Program
{
    /// <summary>
    /// When both options are set, Review "windows" wins over Lineup, being tested first.
    /// </summary>
    public static int Main(string[] args) =>
        DesktopApp.Run(args, GameScenes.Build, options => options.Review == "windows" ? GameScenes.WindowsReviewSceneNumber : options.Lineup ? GameScenes.LineupSceneNumber : GameScenes.FirstScene);
}
