/*
 * Checks how ShapeStillness decides, from the matrix given for a shape in each frame, whether that
 * shape counts as moving. Each call to Moving stands for one frame, so the number and order of
 * calls are part of what is tested.
 */
using System.Numerics;
using Brennavoth.Desktop.Rendering;

namespace Brennavoth.Tests.Desktop;

public class ShapeStillnessTests
{
    private sealed class Shape;

    private const int Settle = ShapeStillness<Shape>.SettleFrames;

    [Fact]
    public void A_shape_that_moves_is_drawn_with_what_moves_until_it_has_kept_still_for_a_while()
    {
        var stillness = new ShapeStillness<Shape>();
        var gate = new Shape();
        var wall = new Shape();
        var at = Matrix4x4.Identity;

        // A shape seen for the first time has no earlier place to differ from, so it counts as
        // still.
        Assert.False(stillness.Moving(gate, at));
        Assert.False(stillness.Moving(wall, at));

        // The gate rises over twenty frames; the wall never moves.
        for (int frame = 1; frame <= 20; frame++)
        {
            at = Matrix4x4.CreateTranslation(0f, frame * 0.05f, 0f);
            Assert.True(stillness.Moving(gate, at));
            Assert.False(stillness.Moving(wall, Matrix4x4.Identity));
        }

        // Open, it keeps moving for the settling frames, then rejoins the still world.
        for (int frame = 1; frame < Settle; frame++)
        {
            Assert.True(stillness.Moving(gate, at));
        }

        // The loop made Settle - 1 unchanged calls, so this is the Settle-th and the first to
        // answer still.
        Assert.False(stillness.Moving(gate, at));
        Assert.False(stillness.Moving(gate, at));
    }

    [Fact]
    public void Shapes_that_are_gone_are_forgotten_and_come_back_still()
    {
        var stillness = new ShapeStillness<Shape>();
        var coin = new Shape();
        var tower = new Shape();
        stillness.Moving(coin, Matrix4x4.Identity);
        stillness.Moving(coin, Matrix4x4.CreateTranslation(1f, 0f, 0f));
        stillness.Moving(tower, Matrix4x4.Identity);

        stillness.Forget(shape => ReferenceEquals(shape, coin));

        Assert.Equal(1, stillness.Count);
        // The matrix is the coin's last one. With Settle above 1, a coin still remembered would be
        // settling and answer true.
        Assert.False(stillness.Moving(coin, Matrix4x4.CreateTranslation(1f, 0f, 0f)));
    }
}
