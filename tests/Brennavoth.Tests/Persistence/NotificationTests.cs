using Brennavoth.Engine.Services;
using Brennavoth.Game.Persistence;
using Brennavoth.Game.Platform;
using Brennavoth.Tests.Support;

namespace Brennavoth.Tests.Persistence;

public class NotificationTests
{
    private static readonly NotificationChannel channel = new(
        "Brennavoth", "Default Channel", "Generic notifications", 4,
        CanBypassDnd: false, CanShowBadge: false, EnableLights: false, EnableVibration: false,
        LockScreenVisibility: 0, VibrationPattern: null);

    [Fact]
    public void The_game_scenes_start_cancels_every_reminder_registers_the_channel_and_keeps_the_screen_awake()
    {
        using var g = TestGame.InGameScene();
        var service = (RecordingNotifications)g.Host.Services.Notifications;
        service.Schedule(new ScheduledNotification("Brennavoth", "left from the last game", g.Clock.LocalNow.AddDays(1), "icon_0", "icon_1", "Brennavoth"));

        g.Step();

        Assert.Equal(1, service.CancelCount);
        Assert.Empty(service.Scheduled);
        Assert.Equal(new[] { channel }, service.Channels);
        Assert.Equal(-1, g.App.SleepTimeout);
    }

    [Fact]
    public void CreateNotification_schedules_title_text_and_local_fire_time_with_the_icons_on_the_games_channel()
    {
        using var g = TestGame.InGameScene();
        g.Step();
        var service = (RecordingNotifications)g.Host.Services.Notifications;
        var fireTime = g.Clock.LocalNow.AddMinutes(42);

        g.Hub.notification_Manager.CreateNotification("Brennavoth", "It's a new day! Come collect your GOLD!", fireTime);

        var sent = Assert.Single(service.Scheduled);
        Assert.Equal(new ScheduledNotification("Brennavoth", "It's a new day! Come collect your GOLD!", fireTime, "icon_0", "icon_1", "Brennavoth"), sent);
        Assert.Equal(DateTimeKind.Local, sent.FireTime.Kind);
    }
}

public sealed class FileNotificationsTests : IDisposable
{
    private const string Defeat = "Your offline earnings has reached maximum! Collect now!";
    private const string NewDay = "It's a new day! Come collect your GOLD!";

    private static readonly NotificationChannel channel = new(
        "Brennavoth", "Default Channel", "Generic notifications", 4, false, false, false, false, 0, null);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brennavoth-reminders-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 1, 20, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));

    public FileNotificationsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private FileNotifications Service() => new(new DiskFiles(_folder), new JsonRecords());

    private static ScheduledNotification Reminder(string text, DateTime fireTime) =>
        new("Brennavoth", text, fireTime, "icon_0", "icon_1", "Brennavoth");

    // The four reminders of leaving the game, with 90 minutes to the defeat.
    private ScheduledNotification[] Leave()
    {
        var now = _clock.LocalNow;
        return new[]
        {
            Reminder(Defeat, now.AddMinutes(90)),
            Reminder(NewDay, now.AddDays(1)),
            Reminder(Defeat, now.AddDays(3)),
            Reminder(Defeat, now.AddDays(7)),
        };
    }

    [Fact]
    public void Channels_and_reminders_outlive_the_service_in_the_data_folder()
    {
        var leave = Leave();
        var game = Service();
        game.RegisterChannel(channel with { Name = "old name" });
        game.RegisterChannel(channel);
        var ids = leave.Select(game.Schedule).ToList();

        var later = Service();

        Assert.Equal(new[] { channel }, later.Channels);
        Assert.Equal(leave, later.Scheduled);
        Assert.All(later.Scheduled, r => Assert.Equal(DateTimeKind.Local, r.FireTime.Kind));
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        Assert.True(later.Schedule(leave[0]) > ids.Max());
        Assert.Equal(new[] { FileNotifications.FileName }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Due_reminders_are_taken_once_earliest_first_and_the_rest_wait()
    {
        var leave = Leave();
        var game = Service();
        game.RegisterChannel(channel);
        foreach (var reminder in leave.Reverse())
        {
            game.Schedule(reminder);
        }

        var delivery = Service();
        Assert.Empty(delivery.TakeDue(_clock.LocalNow));

        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new[] { leave[0], leave[1] }, delivery.TakeDue(_clock.LocalNow));
        Assert.Empty(delivery.TakeDue(_clock.LocalNow));
        Assert.Equal(new[] { leave[3], leave[2] }, Service().Scheduled);

        _clock.Advance(TimeSpan.FromDays(10));
        Assert.Equal(new[] { leave[2], leave[3] }, delivery.TakeDue(_clock.LocalNow));
        Assert.Empty(Service().Scheduled);
        Assert.Equal(new[] { channel }, Service().Channels);
    }

    [Fact]
    public void Cancel_all_removes_the_reminders_and_keeps_the_channel()
    {
        var game = Service();
        game.RegisterChannel(channel);
        foreach (var reminder in Leave())
        {
            game.Schedule(reminder);
        }

        // The game scene starts again an hour after leaving.
        _clock.Advance(TimeSpan.FromHours(1));
        Service().CancelAll();

        Assert.Empty(Service().Scheduled);
        Assert.Empty(Service().TakeDue(_clock.LocalNow.AddDays(30)));
        Assert.Equal(new[] { channel }, Service().Channels);
    }

    [Fact]
    public void A_damaged_file_counts_as_empty_and_is_replaced_by_the_next_write()
    {
        File.WriteAllText(Path.Combine(_folder, FileNotifications.FileName), "{ \"Reminders\": [ {");
        var game = Service();

        game.CancelAll();
        game.RegisterChannel(channel);
        var reminder = Reminder(Defeat, _clock.LocalNow.AddMinutes(-5));
        game.Schedule(reminder);

        Assert.Equal(new[] { reminder }, Service().TakeDue(_clock.LocalNow));
    }
}
