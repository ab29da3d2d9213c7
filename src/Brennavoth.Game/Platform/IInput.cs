using System.Numerics;

namespace Brennavoth.Game.Platform;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None = 0,
    Escape,
    Home,
    Menu,
    End,
    S,
    L,
    Space,
    F1,
    M,
    B,
    F,
    T,
}

/// <summary>
/// The input of the current frame: the primary pointer and the keys. The state is fixed for the whole
/// frame; the host samples it before the frame runs.
/// </summary>
public interface IInput
{
    /// <summary>The primary pointer (left mouse button, touch) is held down in this frame.</summary>
    bool PointerHeld { get; }

    /// <summary>The primary pointer went down in this frame.</summary>
    bool PointerPressed { get; }

    /// <summary>The primary pointer was released in this frame.</summary>
    bool PointerReleased { get; }

    /// <summary>The pointer's position in screen pixels, origin at the top left, y downward.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The key is held down in this frame.</summary>
    bool KeyHeld(Key key);

    /// <summary>The key went down in this frame.</summary>
    bool KeyPressed(Key key);
}
