using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>
/// The input of one frame, fed by the host before the frame runs: the desktop from the mouse and the
/// keyboard, tests and tools from their script. Presses and releases are worked out against the
/// previous frame.
/// </summary>
public sealed class InputState : IInput
{
    private ulong _held;
    private ulong _heldBefore;
    private bool _pointerBefore;

    public bool PointerHeld { get; private set; }

    public bool PointerPressed => PointerHeld && !_pointerBefore;

    public bool PointerReleased => !PointerHeld && _pointerBefore;

    public Vector2 PointerPosition { get; private set; }

    public bool KeyHeld(Key key) => (_held & Bit(key)) != 0;

    public bool KeyPressed(Key key) => (_held & Bit(key)) != 0 && (_heldBefore & Bit(key)) == 0;

    /// <summary>The pointer and keys the next frame sees.</summary>
    public void NextFrame(Vector2 pointer, bool pointerHeld, ReadOnlySpan<Key> keysHeld)
    {
        _pointerBefore = PointerHeld;
        _heldBefore = _held;
        PointerPosition = pointer;
        PointerHeld = pointerHeld;
        ulong held = 0;
        foreach (var key in keysHeld)
        {
            held |= Bit(key);
        }

        _held = held;
    }

    /// <summary>The next frame sees the same pointer and keys as this one (no new presses or releases).</summary>
    public void Repeat()
    {
        _pointerBefore = PointerHeld;
        _heldBefore = _held;
    }

    private static ulong Bit(Key key) => key == Key.None ? 0UL : 1UL << (int)key;
}
