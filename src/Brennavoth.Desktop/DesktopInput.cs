using System.Numerics;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;
using Raylib_cs;

namespace Brennavoth.Desktop;

/// <summary>
/// Reads the mouse and the keys the game knows from the window, once per frame: the presses and
/// releases since the last frame first (keys from the library's queue of presses, the left button
/// from <see cref="MouseButtonEvents"/> where it is installed), then the state they are in now.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey Key, Key GameKey)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.Menu, Key.Menu),
        (KeyboardKey.KeyboardMenu, Key.Menu),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.B, Key.B),
        (KeyboardKey.F, Key.F),
        (KeyboardKey.T, Key.T),
    ];

    private readonly Key[] _held = new Key[KeyMap.Length];

    /// <summary>The mouse position of the last read.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>The left button as of the last read.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Feeds the window's current mouse and keys to the game's input for the next frame.</summary>
    public void Feed(InputState input)
    {
        MouseButtonEvents.Deliver(input);
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            foreach (var (key, gameKey) in KeyMap)
            {
                if ((int)key == pressed)
                {
                    input.KeyWentDown(gameKey);
                }
            }
        }

        Pointer = Raylib.GetMousePosition();
        PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        int count = 0;
        foreach (var (key, gameKey) in KeyMap)
        {
            if (Raylib.IsKeyDown(key) && Array.IndexOf(_held, gameKey, 0, count) < 0)
            {
                _held[count++] = gameKey;
            }
        }

        input.NextFrame(Pointer, PointerHeld, _held.AsSpan(0, count));
    }

    /// <summary>Feeds a frame with no pointer and no keys (screenshots play untouched by the mouse).</summary>
    public static void FeedNothing(InputState input) => input.NextFrame(new Vector2(-10000f, -10000f), false, ReadOnlySpan<Key>.Empty);
}
