/*
 * Checks the ways out of the game: the Escape key, and a request to the host that the loop picks
 * up later. In the game scene both save the gold, schedule four reminders and ask the app to quit,
 * while before that scene a request only quits and leaves no save file. RequestLeave does not quit
 * by itself; LeaveIfRequested does the work, returning true for a pending request and false once
 * it is used up.
 */
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Integration;

public class LeaveGameTests
{
    private const string Full = "Your offline earnings has reached maximum! Collect now!";
    private const string NewDay = "It's a new day! Come collect your GOLD!";

    [Fact]
    public void Leaving_saves_schedules_the_four_reminders_at_local_times_and_quits()
    {
        using var g = TestGame.InGameScene();
        g.Run(2.0);
        g.Clock.LocalOffset = TimeSpan.FromHours(2);
        g.Battle.gold = 640f;

        g.PressKeys(Key.Escape);

        var saved = g.SavedGame();
        Assert.Equal(640f, saved.gold);
        // The starting army is far from the boss it cannot beat, so the first reminder is minutes away.
        Assert.True(saved.time_to_defeat > 0);
        Assert.Equal(saved.time_to_defeat, g.SaveSystem.time_to_defeat);

        // Local time runs two hours ahead of UTC here, so a reminder reckoned from UTC would miss
        // by two hours. The exact match also needs the clock to stand still between the key press
        // and this read.
        var now = g.Clock.LocalNow;
        ScheduledNotification Reminder(string text, DateTime at) => new("Brennavoth", text, at, "icon_0", "icon_1", "Brennavoth");
        Assert.Equal(
            [
                Reminder(Full, now.AddMinutes(saved.time_to_defeat)),
                Reminder(NewDay, now.AddDays(1)),
                Reminder(Full, now.AddDays(3)),
                Reminder(Full, now.AddDays(7)),
            ],
            g.Reminders().Scheduled);
        // DateTime equality compares ticks and ignores Kind, so the list comparison above cannot
        // notice a time marked as UTC.
        Assert.All(g.Reminders().Scheduled, r => Assert.Equal(DateTimeKind.Local, r.FireTime.Kind));
        Assert.True(g.App.QuitRequested);
    }

    [Fact]
    public async Task A_leave_asked_from_another_thread_runs_the_whole_leave_sequence_on_the_loop()
    {
        using var g = TestGame.InGameScene();
        g.Run(2.0);
        g.Battle.gold = 640f;

        // As a signal handler does: it only asks, on a thread of its own.
        await Task.Run(g.Host.RequestLeave);
        // The request has completed by now, so a quit made on the asking thread would already show
        // here.
        Assert.False(g.App.QuitRequested);

        Assert.True(g.Host.LeaveIfRequested());

        Assert.Equal(640f, g.SavedGame().gold);
        Assert.Equal(4, g.Reminders().Scheduled.Count);
        Assert.True(g.App.QuitRequested);
        Assert.False(g.Host.LeaveIfRequested());
    }

    [Fact]
    public void A_leave_asked_before_the_game_scene_just_quits()
    {
        using var g = TestGame.FromLaunch();
        g.Step();

        g.Host.RequestLeave();
        Assert.True(g.Host.LeaveIfRequested());

        Assert.True(g.App.QuitRequested);
        Assert.False(File.Exists(g.SavePath));
    }
}
