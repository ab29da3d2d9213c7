namespace Brennavoth.Game.Platform;

/// <summary>A scene being loaded in the background.</summary>
public interface ISceneLoadOperation
{
    /// <summary>0 to 1; stays at 0.9 while activation is held back.</summary>
    float Progress { get; }

    /// <summary>The scene has replaced the current one.</summary>
    bool IsDone { get; }

    /// <summary>False holds the loaded scene back at 0.9 until it is set true.</summary>
    bool AllowSceneActivation { get; set; }
}

/// <summary>Loads scenes by their number in the build.</summary>
public interface ISceneLoader
{
    /// <summary>Replaces the current scene by scene <paramref name="number"/> at the end of this frame.</summary>
    void LoadScene(int number);

    /// <summary>Begins loading scene <paramref name="number"/> in the background; it replaces the current scene once loaded and allowed to activate.</summary>
    ISceneLoadOperation LoadSceneAsync(int number);
}
