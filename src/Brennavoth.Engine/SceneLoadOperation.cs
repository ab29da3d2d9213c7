using Brennavoth.Game.Platform;

namespace Brennavoth.Engine;

/// <summary>A scene loading in the background: its progress reaches 0.9 at the end of the frame that asked for it and waits there until activation is allowed.</summary>
public sealed class SceneLoadOperation : ISceneLoadOperation
{
    internal SceneLoadOperation(int number) => Number = number;

    /// <summary>The scene being loaded.</summary>
    public int Number { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;
}
