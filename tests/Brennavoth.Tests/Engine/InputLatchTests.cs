using System.Numerics;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Platform;

namespace Brennavoth.Tests.Engine;

/// <summary>Presses and releases the window saw between two frames each show in a frame of their own.</summary>
public class InputLatchTests
{
    // One frame of a script: the changes reported before it ("d" down, "u" up), then the held state
    // polled at the frame; and what the frame shows: "P" pressed, "H" held, "R" released, "-" nothing.
    public static TheoryData<string, string> PointerScripts => new()
    {
        // A click inside one frame: held with its press, released in the next frame.
        { "du0 0 0", "P R -" },
        // A long hold stays held until it is let go.
        { "d1 1 1 u0", "P H H R" },
        // Let go and pressed again within one frame: a release, then a new press.
        { "d1 ud1 1", "P R P" },
        // Two clicks within one frame are two clicks.
        { "dudu0 0 0 0 0", "P R P R -" },
        // A release whose press was never seen is still a click.
        { "u0 0", "P R" },
        // Nothing reported: the polled state as it stands.
        { "1 1 0 0", "P H R -" },
    };

    [Theory]
    [MemberData(nameof(PointerScripts))]
    public void The_pointer_shows_every_press_and_release_in_a_frame_of_its_own(string script, string expected)
    {
        var input = new InputState();
        var shown = new List<string>();
        foreach (var frame in script.Split(' '))
        {
            foreach (char change in frame[..^1])
            {
                if (change == 'd')
                {
                    input.PointerWentDown();
                }
                else
                {
                    input.PointerWentUp();
                }
            }

            input.NextFrame(Vector2.Zero, frame[^1] == '1', []);
            shown.Add(input.PointerPressed ? "P" : input.PointerReleased ? "R" : input.PointerHeld ? "H" : "-");
            Assert.False(input.PointerPressed && !input.PointerHeld);
        }

        Assert.Equal(expected, string.Join(' ', shown));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_pressed_and_held_in_the_next_and_gone_in_the_one_after()
    {
        var input = new InputState();
        input.KeyWentDown(Key.Escape);
        input.NextFrame(Vector2.Zero, false, []);
        Assert.True(input.KeyPressed(Key.Escape) && input.KeyHeld(Key.Escape));
        Assert.False(input.KeyHeld(Key.Space));

        input.NextFrame(Vector2.Zero, false, []);
        Assert.False(input.KeyHeld(Key.Escape));

        // Held, then let go and struck again before the next frame: one frame up, then a new press.
        input.KeyWentDown(Key.Space);
        input.NextFrame(Vector2.Zero, false, [Key.Space]);
        input.NextFrame(Vector2.Zero, false, [Key.Space]);
        Assert.True(input.KeyHeld(Key.Space) && !input.KeyPressed(Key.Space));
        input.KeyWentDown(Key.Space);
        input.NextFrame(Vector2.Zero, false, [Key.Space]);
        Assert.False(input.KeyHeld(Key.Space));
        input.NextFrame(Vector2.Zero, false, [Key.Space]);
        Assert.True(input.KeyPressed(Key.Space));
    }
}
