using System.Numerics;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Battle;
using Brennavoth.Game.Core;
using Brennavoth.Game.Persistence;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Screens;
using Brennavoth.Game.Units;

namespace Brennavoth.Tests.Support;

/// <summary>
/// Steps of a running game as the player or the game itself takes them: stopping the battle, clearing
/// the board, clicking the mode buttons, dragging a unit with the mouse through the real camera, and
/// reading what the save file holds.
/// </summary>
public static class PlayerSteps
{
    // Where the pointer meets a standing unit: the middle of its body.
    private static readonly Vector3 BodyMiddle = new(0f, 0.8f, 0f);

    /// <summary>
    /// The battle stands still (idle), so nothing sends units away or empties the enemy list, and the
    /// board holds no unit: the starting units are taken off as a load takes them off before it
    /// rebuilds the board. One frame runs so the removed units are gone from the scene.
    /// </summary>
    public static void StillBattleWithoutUnits(this TestGame g)
    {
        g.Battle.battle_State_t = arena_battle_controller.battle_state.idle;
        g.Board.Remove_all_units();
        g.Step();
    }

    /// <summary>The events the game has raised so far, oldest first, only of the given kinds (all when none are given).</summary>
    public static List<GameEvent> Events(this TestGame g, params GameEventKind[] kinds)
    {
        var all = g.Host.Events.Recent();
        return kinds.Length == 0 ? all : all.FindAll(e => Array.IndexOf(kinds, e.Kind) >= 0);
    }

    /// <summary>The first slot of the board without a unit.</summary>
    public static int FirstFreeSlot(this TestGame g)
    {
        var slots = g.Board.unit_slot;
        for (int i = 0; i < slots.Count; i++)
        {
            if (g.Slot(i).slot_empty)
            {
                return i;
            }
        }

        throw new InvalidOperationException("every slot of the board holds a unit");
    }

    /// <summary>The unit whose home is the slot.</summary>
    public static unit_user_controller UnitIn(this TestGame g, int slot) =>
        g.Board.player_units.Single(u => u.unit_Slot_last!.slot_index == slot);

    /// <summary>What save.json holds now.</summary>
    public static save_node SavedGame(this TestGame g) =>
        new JsonRecords().FromJson<save_node>(File.ReadAllText(g.SavePath));

    public static RecordingNotifications Reminders(this TestGame g) =>
        (RecordingNotifications)g.Host.Services.Notifications;

    public static buttons ModeButtons(this TestGame g) => g.Find<buttons>();

    public static bool CameraAt(this TestGame g, Vector3 view) =>
        VectorMath.Same(g.Find<Camera_controller>().SceneObject.LocalPosition, view);

    /// <summary>Every unit of the board stands on its home slot with nowhere to walk.</summary>
    public static bool UnitsHome(this TestGame g) =>
        g.Board.player_units.All(u =>
            u.unit_room_movie_t == unit_user_controller.unit_room_movie.idle
            && !u.nav_agent.Enabled
            && u.SceneObject.Position == u.unit_Slot_last!.Spot());

    /// <summary>Sends the units home with the board button once the camera has reached the arena, and waits until they and the camera are there.</summary>
    public static void ToTheBoard(this TestGame g)
    {
        var camera = g.Find<Camera_controller>();
        var toBoard = g.ModeButtons().button_to_merge!;
        g.RunUntil(() => toBoard.SceneObject.ActiveInHierarchy && g.CameraAt(camera.cam_battle_position), 10, "the board button in the arena view");
        g.Click(toBoard);
        g.RunUntil(() => g.UnitsHome() && g.CameraAt(camera.cam_merge_position), 20, "the units home and the camera over the board");
    }

    /// <summary>
    /// The board in the merge mode with the camera arrived at the board's view, as the board button
    /// leaves it; the battle stands still and no unit is on the board.
    /// </summary>
    public static TestGame BoardInView()
    {
        var g = UnitBoard.Started();
        g.SetMode(Game_state.merge_state);
        var camera = g.Find<Camera_controller>();
        camera.SceneObject.LocalPosition = camera.cam_merge_position;
        Camera_controller.cam_state_t = Camera_controller.Cam_state.merge;
        g.Step();
        return g;
    }

    /// <summary>
    /// Drags with the mouse: the pointer rests on the unit at <paramref name="from"/>, is pressed and
    /// carried in small steps to the screen point of <paramref name="to"/>, stays there a few frames
    /// and is released. Screen points come from the scene's camera, as the player sees the board.
    /// </summary>
    public static void Drag(this TestGame g, Vector3 from, Vector3 to, int steps = 12)
    {
        var end = g.ScreenOf(to + BodyMiddle);
        g.CarryTo(from, end, steps);
        g.LetGo();
    }

    /// <summary>
    /// Presses the pointer on the unit standing at <paramref name="from"/> and carries it in small steps
    /// to the screen point <paramref name="to"/>, where it stays held for a few frames.
    /// </summary>
    public static void CarryTo(this TestGame g, Vector3 from, Vector2 to, int steps = 12)
    {
        var start = g.ScreenOf(from + BodyMiddle);
        g.Pointer(start, held: false);
        g.Step();
        for (int i = 0; i <= steps; i++)
        {
            g.Pointer(Vector2.Lerp(start, to, i / (float)steps), held: true);
            g.Step();
        }

        g.Frames(3);
    }

    /// <summary>Releases the pointer where it is.</summary>
    public static void LetGo(this TestGame g)
    {
        g.Pointer(g.Input.PointerPosition, held: false);
        g.Step();
    }
}
