using System.Numerics;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Units;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Merge;

/// <summary>
/// What the player sees while carrying a fighter over the board is what the release does: the slot lit
/// is the one under the fighter's feet, the fighter stays on the pointer, and its label stays readable.
/// </summary>
public sealed class CarriedFighterTests
{
    // How far the carried fighter's feet may stand from the pointer on a 1280×720 screen.
    private const float PointerSlack = 8f;

    /// <summary>A board with every slot open and a twin fighter on every slot but <paramref name="free"/>.</summary>
    private static (TestGame Game, float Level) FullBoardBut(int free)
    {
        var g = PlayerSteps.BoardInView();
        int slots = g.Board.unit_slot.Count;
        float level = g.Board.level_slot_buy_level.First(r => r.slots_count >= slots).player_unit_level;
        for (int i = 0; i < slots; i++)
        {
            if (i != free)
            {
                g.NewUnit(i, level);
            }
        }

        g.Board.Unit_sinhronise();
        g.Step();
        Assert.Equal(slots, g.Board.active_slot_count);
        return (g, level);
    }

    private static Vector2 OnSlot(TestGame g, int slot) => g.ScreenOf(g.Slot(slot).SceneObject.Position);

    /// <summary>The carried fighter lights the slot under the pointer and stands on the pointer; its label covers no other.</summary>
    private static void AssertCarriedOver(TestGame g, unit_user_controller carried, int slot)
    {
        Assert.Same(g.Slot(slot), g.Board.h_slot);
        float off = Vector2.Distance(g.ScreenOf(carried.SceneObject.Position), g.Input.PointerPosition);
        Assert.True(off <= PointerSlack, $"over slot {slot} the carried fighter's feet are {off:0.0} px from the pointer");
        var mine = LabelBox(g, carried);
        foreach (var other in g.Board.player_units.Where(u => u != carried))
        {
            var theirs = LabelBox(g, other);
            Assert.False(Overlap(mine, theirs), $"over slot {slot} the carried label {mine} covers the label {theirs} of {other.SceneObject.Name}");
        }
    }

    // The label's box on screen, as the front end draws it: centred on its point, as tall as its height there.
    private static (Vector2 Centre, Vector2 Size) LabelBox(TestGame g, unit_user_controller unit)
    {
        var label = unit.player_level_text!;
        var camera = g.Scene.MainCamera!;
        var screen = camera.WorldToScreen(label.SceneObject.Position);
        float focal = g.Scene.ScreenSize.Y / (2f * MathF.Tan(g.Scene.MainCameraPart!.FieldOfView * MathF.PI / 360f));
        float height = label.Height * focal / screen.Z;
        return (new Vector2(screen.X, screen.Y), new Vector2(height * 0.6f * label.Text.Length, height));
    }

    private static bool Overlap((Vector2 Centre, Vector2 Size) a, (Vector2 Centre, Vector2 Size) b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) * 2f < a.Size.X + b.Size.X && MathF.Abs(a.Centre.Y - b.Centre.Y) * 2f < a.Size.Y + b.Size.Y;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void A_fighter_carried_over_a_slot_lights_it_and_lands_there_or_merges_with_the_fighter_on_it(int slot)
    {
        var (g, level) = FullBoardBut(slot);
        using var game = g;
        int slots = g.Board.unit_slot.Count;

        // Onto the free slot, from across the board: it moves there.
        var mover = g.UnitIn((slot + 6) % slots);
        g.CarryTo(mover.SceneObject.Position, OnSlot(g, slot));
        AssertCarriedOver(g, mover, slot);
        g.LetGo();
        Assert.Same(mover, g.UnitIn(slot));
        Assert.Equal(g.Slot(slot).Spot(), mover.SceneObject.Position);

        // Onto that fighter, with a twin on every slot around it: it merges with that one only.
        var carried = g.UnitIn((slot + 7) % slots);
        g.CarryTo(carried.SceneObject.Position, OnSlot(g, slot));
        AssertCarriedOver(g, carried, slot);
        g.LetGo();
        Assert.True(carried.SceneObject.IsDestroyed);
        Assert.Equal(level + 1f, mover.player_level);
        Assert.All(g.Board.player_units.Where(u => u != mover), u => Assert.Equal(level, u.player_level));
    }

    [Fact]
    public void A_fighter_let_go_off_the_board_is_home_at_once_and_glides_there_on_screen()
    {
        using var g = PlayerSteps.BoardInView();
        var unit = g.NewUnit(0, 1f);
        g.Board.Unit_sinhronise();
        g.Step();

        g.CarryTo(unit.SceneObject.Position, g.ScreenOf(new Vector3(0f, 0f, 7.6f)));
        Assert.True(unit.SceneObject.DrawOnTop);
        var letGoAt = unit.SceneObject.Position;
        g.LetGo();

        Assert.False(unit.SceneObject.DrawOnTop);
        Assert.Equal(g.Slot(0).Spot(), unit.SceneObject.Position);
        // At most a frame of the glide has passed: it is still drawn most of the way back.
        float way = Vector3.Distance(unit.SceneObject.Position, letGoAt);
        float gap = Vector3.Distance(unit.SceneObject.Position + unit.SceneObject.DrawOffset, letGoAt);
        Assert.True(way > 2f && gap < 0.25f * way, $"drawn {gap} of {way} from where it was let go");
        float left = unit.SceneObject.DrawOffset.Length();
        for (int frame = 0; frame < 36; frame++)
        {
            g.Step();
            float now = unit.SceneObject.DrawOffset.Length();
            Assert.True(now < left || now == 0f, $"the glide stalled at {now} in frame {frame}");
            left = now;
        }

        Assert.Equal(Vector3.Zero, unit.SceneObject.DrawOffset);
    }
}
