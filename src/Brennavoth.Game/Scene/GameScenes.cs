namespace Brennavoth.Game.Scene;

/// <summary>The game's scenes by number: 0 the loading screen, 1 the switch, 2 the game scene, 3 the review of every look, 4 the review of the windows.</summary>
public static class GameScenes
{
    /// <summary>The scene the application starts with, and the one every return to the game loads.</summary>
    public const int FirstScene = 0;

    /// <summary>The scene that loads the game scene at once.</summary>
    public const int SwitchScene = 1;

    /// <summary>The game scene.</summary>
    public const int GameSceneNumber = 2;

    /// <summary>The review scene of every look, outside the game's chain.</summary>
    public const int LineupSceneNumber = 3;

    /// <summary>The review scene of every window and banner, outside the game's chain.</summary>
    public const int WindowsReviewSceneNumber = 4;

    /// <summary>Fills an empty scene of the given number.</summary>
    public static void Build(int number, IScene scene)
    {
        switch (number)
        {
            case FirstScene:
                LoadingScenes.BuildLoadingScreen(scene);
                break;
            case SwitchScene:
                LoadingScenes.BuildSwitch(scene);
                break;
            case GameSceneNumber:
                GameScene.Build(scene);
                break;
            case LineupSceneNumber:
                LineupScene.Build(scene);
                break;
            case WindowsReviewSceneNumber:
                WindowsReviewScene.Build(scene);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(number), number, "the game has scenes 0 to 4");
        }
    }
}
