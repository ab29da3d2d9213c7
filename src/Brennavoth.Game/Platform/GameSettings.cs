namespace Brennavoth.Game.Platform;

/// <summary>
/// Settings given to the game from outside (the command line or the test), never by the scene.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The debug keys (End, S, L, Space) and the debug panel act only in debug mode.</summary>
    public bool Debug { get; init; }

    /// <summary>The folder of the designer's table loader.</summary>
    public string TableFolder { get; init; } = "/PellucorTempData/";

    /// <summary>The folder holding the game's shipped assets (balance tables), or null for none.</summary>
    public string? AssetFolder { get; init; }

    /// <summary>The web address of the game's page in the Android store.</summary>
    public string AndroidStoreAddress { get; init; } = "market://details?id=com.brennavoth.game";

    /// <summary>The web address of the write-review page of the game in the iOS store.</summary>
    public string IosReviewAddress { get; init; } = "itms-apps://itunes.apple.com/app/id0000000000?action=write-review";
}
