using System.Numerics;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>
/// The input of one frame, fed by the host before the frame runs: the desktop from the mouse and the
/// keyboard, tests and tools from their script. Presses and releases are worked out against the
/// previous frame.
/// </summary>
/// <remarks>
/// Between two frames the host may also report the presses and releases it saw, in their order. Each
/// of them shows in a frame of its own: a press released again before the next frame is held in that
/// frame and released in the one after, so a quick click still clicks and a quick tap of a key still
/// counts as held once. Until the reported changes have all shown, the held state given to
/// <see cref="NextFrame"/> waits; after that it is taken as it is, so a long hold stays held.
/// </remarks>
public sealed class InputState : IInput
{
    // More changes than this between two frames are not worth replaying one frame each.
    private const int MostPendingChanges = 8;

    private const int PointerSlot = 0;

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private ulong _held;
    private ulong _heldBefore;
    private bool _pointerBefore;

    // Changes still to show, per input: slot 0 is the pointer, slot k the key numbered k.
    private readonly int[] _pending = new int[Keys.Length + 1];

    public bool PointerHeld { get; private set; }

    public bool PointerPressed => PointerHeld && !_pointerBefore;

    public bool PointerReleased => !PointerHeld && _pointerBefore;

    public Vector2 PointerPosition { get; private set; }

    public bool KeyHeld(Key key) => (_held & Bit(key)) != 0;

    public bool KeyPressed(Key key) => (_held & Bit(key)) != 0 && (_heldBefore & Bit(key)) == 0;

    /// <summary>The pointer went down since the last frame.</summary>
    public void PointerWentDown() => Report(PointerSlot, PointerHeld, down: true);

    /// <summary>The pointer went up since the last frame.</summary>
    public void PointerWentUp() => Report(PointerSlot, PointerHeld, down: false);

    /// <summary>The key went down since the last frame (a key that was held went up first).</summary>
    public void KeyWentDown(Key key)
    {
        if (key != Key.None)
        {
            Report((int)key, KeyHeld(key), down: true);
        }
    }

    /// <summary>The pointer and keys the next frame sees, after the presses and releases reported since the last frame.</summary>
    public void NextFrame(Vector2 pointer, bool pointerHeld, ReadOnlySpan<Key> keysHeld)
    {
        _pointerBefore = PointerHeld;
        _heldBefore = _held;
        PointerPosition = pointer;
        PointerHeld = Settle(PointerSlot, PointerHeld, pointerHeld);
        ulong now = 0;
        foreach (var key in keysHeld)
        {
            now |= Bit(key);
        }

        ulong held = 0;
        foreach (var key in Keys)
        {
            if (key != Key.None && Settle((int)key, (_heldBefore & Bit(key)) != 0, (now & Bit(key)) != 0))
            {
                held |= Bit(key);
            }
        }

        _held = held;
    }

    /// <summary>The next frame sees the same pointer and keys as this one (no new presses or releases).</summary>
    public void Repeat()
    {
        _pointerBefore = PointerHeld;
        _heldBefore = _held;
    }

    // The reported changes alternate from the state shown: a press on top of a press had a release
    // between them that went unseen, and likewise a release on top of a release.
    private void Report(int slot, bool shown, bool down)
    {
        bool last = shown ^ (_pending[slot] % 2 == 1);
        int changes = _pending[slot] + (last == down ? 2 : 1);
        while (changes > MostPendingChanges)
        {
            changes -= 2;
        }

        _pending[slot] = changes;
    }

    private bool Settle(int slot, bool shown, bool now)
    {
        if (_pending[slot] == 0)
        {
            return now;
        }

        _pending[slot]--;
        return !shown;
    }

    private static ulong Bit(Key key) => key == Key.None ? 0UL : 1UL << (int)key;
}
