using System.Diagnostics;
using System.Numerics;
using Brennavoth.Game.Platform;
using Raylib_cs;

namespace Brennavoth.Desktop;

/// <summary>
/// The window as the player left it: size, position and fullscreen come from the player's settings
/// at start and go back into them when they change. A resize or a move is written once the window
/// has stood still for a moment, never every frame; a fullscreen toggle (F11, Alt+Enter) is written
/// at once. A position on no monitor (a monitor taken away) leaves the window centred.
/// </summary>
internal sealed class WindowPlacement
{
    /// <summary>How long the window must stand still before its size and place are written.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(600);

    private readonly IPlayerSettings _settings;
    private readonly Stopwatch _sinceChange = new();
    private (int X, int Y, int W, int H) _seen;

    public WindowPlacement(IPlayerSettings settings) => _settings = settings;

    /// <summary>Puts the window where the settings say; done once, before the window is shown.</summary>
    public void Apply()
    {
        var s = _settings.Current;
        if (s.window_x != int.MinValue && s.window_y != int.MinValue && OnAMonitor(s.window_x, s.window_y, s.window_width, s.window_height))
        {
            Raylib.SetWindowPosition(s.window_x, s.window_y);
        }

        _seen = Current();
        if (s.fullscreen && !Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Once a drawn frame: the fullscreen keys, and the window's size and place written when they settle.</summary>
    public void Follow()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            Raylib.ToggleBorderlessWindowed();
            var next = _settings.Current.Clamped();
            next.fullscreen = Fullscreen;
            _settings.Update(next);
            _sinceChange.Reset();
            return;
        }

        // The fullscreen size is the monitor's, not the player's window.
        if (Fullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        var now = Current();
        if (now != _seen)
        {
            _seen = now;
            _sinceChange.Restart();
            return;
        }

        if (_sinceChange.IsRunning && _sinceChange.Elapsed >= Settle)
        {
            _sinceChange.Reset();
            Remember();
        }
    }

    /// <summary>Writes the window's size and place if they differ from the settings (also when the game ends).</summary>
    public void Remember()
    {
        if (Fullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        var (x, y, w, h) = Current();
        var s = _settings.Current;
        if (s.window_x == x && s.window_y == y && s.window_width == w && s.window_height == h)
        {
            return;
        }

        var next = s.Clamped();
        next.window_x = x;
        next.window_y = y;
        next.window_width = w;
        next.window_height = h;
        _settings.Update(next);
    }

    private static bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static (int X, int Y, int W, int H) Current()
    {
        Vector2 position = Raylib.GetWindowPosition();
        return ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // Enough of the title bar's corner must lie on a monitor for the player to grab the window.
    private static bool OnAMonitor(int x, int y, int width, int height)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            int mx = (int)origin.X;
            int my = (int)origin.Y;
            int mw = Raylib.GetMonitorWidth(i);
            int mh = Raylib.GetMonitorHeight(i);
            int cornerX = x + Math.Min(width, 200) / 2;
            if (cornerX >= mx && cornerX < mx + mw && y >= my && y < my + mh - 40)
            {
                return true;
            }
        }

        return false;
    }
}
