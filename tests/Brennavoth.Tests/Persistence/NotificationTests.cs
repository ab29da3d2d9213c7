/*
 * Covers the game's reminders at two levels. NotificationTests runs whole scenes: with a recording
 * service it checks what the game registers, cancels and schedules, and with real files it checks
 * a start on a blocked data folder. FileNotificationsTests works on the file-backed service alone,
 * in its own folder and with a clock moved by hand. There nearly every step opens a new service on
 * the same folder, so whatever is found later must have gone through the file.
 */
using Brennavoth.Engine;
using Brennavoth.Engine.Services;
using Brennavoth.Game.Persistence;
using Brennavoth.Game.Platform;
using Brennavoth.Game.Scene;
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
        // Planted before the first frame, so the empty list afterwards proves that the scene's
        // start removed it.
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
        // Checked separately because comparing two DateTime values ignores their Kind, so the
        // record comparison above would accept a UTC time with the same digits.
        Assert.Equal(DateTimeKind.Local, sent.FireTime.Kind);
    }

    [Fact]
    public void On_a_data_folder_that_cannot_be_written_the_game_warns_plays_and_leaves()
    {
        using var folder = new SaveFolder();
        // Where the data folder should be there is a file: no folder, no lock, no save, no reminders.
        string blocked = folder.File("data");
        File.WriteAllText(blocked, string.Empty);
        var app = new HeadlessApplication();
        var clock = new ManualClock(Saves.GameStart);
        var json = new JsonRecords();
        // Built by hand with file-backed notifications, so that the save and the reminders both
        // meet the blocked folder.
        using var host = new GameHost(GameScenes.Build, loader =>
        {
            var files = DiskFiles.Open(blocked);
            return new GameServices(new InputState(), clock, new SeededRandom(7), files, json, app,
                new FileNotifications(files, json, clock, app), loader,
                new GameSettings { AssetFolder = Path.Combine(AppContext.BaseDirectory, "assets") },
                new GameEventQueue(), new SettingsFile(files, json, app), SeededRandom.CosmeticFor(7));
        });
        host.Start(GameScenes.GameSceneNumber);

        host.Run(3.0);
        // Escape is handed in as a key for one frame, with the pointer left where it was. Leaving
        // is what tries to write the save and the reminders, so both warnings are read after this
        // frame.
        host.Input.NextFrame(host.Input.PointerPosition, false, [Key.Escape]);
        host.Frame(TestGame.Frame);

        Assert.True(app.QuitRequested);
        Assert.Contains(app.Warnings, w => w.StartsWith("The reminders could not be written", StringComparison.Ordinal));
        Assert.Contains(app.Warnings, w => w.StartsWith("The game could not be saved", StringComparison.Ordinal));
        Assert.Equal(string.Empty, File.ReadAllText(blocked));
    }
}

public sealed class FileNotificationsTests : IDisposable
{
    private const string Defeat = "Your offline earnings has reached maximum! Collect now!";
    private const string NewDay = "It's a new day! Come collect your GOLD!";

    private static readonly NotificationChannel channel = new(
        "Brennavoth", "Default Channel", "Generic notifications", 4, false, false, false, false, 0, null);

    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets a folder of its own, which
    /// Dispose removes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brennavoth-reminders-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// 20:30 UTC with an offset of two hours: the local time is 22:30.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 1, 20, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
    private readonly HeadlessApplication _app = new();

    public FileNotificationsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ReminderFile => Path.Combine(_folder, FileNotifications.FileName);

    /// <summary>
    /// Each call opens a new service on the same folder. It shares no memory with earlier ones, as
    /// if the game or the delivery had been started again.
    /// </summary>
    private FileNotifications Service() => Service(new DiskFiles(_folder));

    private FileNotifications Service(IFiles files) => new(files, new JsonRecords(), _clock, _app);

    /// <summary>
    /// Takes what is due at the clock's present time, with a callback that answers true for every
    /// reminder.
    /// </summary>
    private IReadOnlyList<ScheduledNotification> DeliverAll() => Service().DeliverDue(_ => true);

    private static ScheduledNotification Reminder(string text, DateTime fireTime) =>
        new("Brennavoth", text, fireTime, "icon_0", "icon_1", "Brennavoth");

    // The four reminders of leaving the game, with 90 minutes to the defeat.
    private ScheduledNotification[] Leave()
    {
        // The times are fixed when this is called, so advancing the clock later brings them
        // closer.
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
        // Registering again with only the name changed replaces the entry: later one channel is
        // found, with the new name.
        game.RegisterChannel(channel);
        var ids = leave.Select(game.Schedule).ToList();

        var later = Service();

        Assert.Equal(new[] { channel }, later.Channels);
        Assert.Equal(leave, later.Scheduled);
        Assert.All(later.Scheduled, r => Assert.Equal(DateTimeKind.Local, r.FireTime.Kind));
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        // The numbering goes on from the file, so a service opened later does not hand out an id
        // already in use.
        Assert.True(later.Schedule(leave[0]) > ids.Max());
        // The file and the generation before it, no temporary file left behind.
        Assert.Equal(new[] { FileNotifications.FileName, FileNotifications.FileName + ".bak" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Due_reminders_are_taken_once_earliest_first_and_the_rest_wait()
    {
        var leave = Leave();
        var game = Service();
        game.RegisterChannel(channel);
        // Scheduled from latest to earliest, so that a delivery in the order of scheduling would
        // fail.
        foreach (var reminder in leave.Reverse())
        {
            game.Schedule(reminder);
        }

        Assert.Empty(DeliverAll());

        // Exactly one day later the 90-minute reminder is past and the one-day reminder falls due
        // at this very moment, so a fire time equal to now counts as due.
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new[] { leave[0], leave[1] }, DeliverAll());
        Assert.Empty(DeliverAll());
        // What waits keeps the order in which it was scheduled, seven days before three; sorting
        // by time happens on delivery.
        Assert.Equal(new[] { leave[3], leave[2] }, Service().Scheduled);

        _clock.Advance(TimeSpan.FromDays(10));
        Assert.Equal(new[] { leave[2], leave[3] }, DeliverAll());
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
        // Far beyond the last fire time of seven days, so any reminder that survived the
        // cancelling would be delivered here.
        _clock.Advance(TimeSpan.FromDays(30));
        Assert.Empty(DeliverAll());
        Assert.Equal(new[] { channel }, Service().Channels);
    }

    [Fact]
    public void A_damaged_file_delivers_nothing_says_so_once_and_is_replaced_by_the_games_next_write()
    {
        const string damaged = "{ \"Reminders\": [ {";
        File.WriteAllText(ReminderFile, damaged);

        Assert.Empty(DeliverAll());
        // Delivery only reads the damaged file and leaves it as it is; replacing it is up to the
        // game's own writes.
        Assert.Equal(damaged, File.ReadAllText(ReminderFile));

        var game = Service();
        game.CancelAll();
        game.RegisterChannel(channel);
        // Checked before Schedule, because a further write puts the next generation into the .bak
        // file and the damaged text would be gone from there.
        Assert.Equal(damaged, File.ReadAllText(ReminderFile + ".bak"));
        // Already five minutes past, so it is due without moving the clock and shows that the
        // replaced file can be read again.
        var reminder = Reminder(Defeat, _clock.LocalNow.AddMinutes(-5));
        game.Schedule(reminder);

        Assert.Equal(new[] { reminder }, DeliverAll());
        // One line for the delivery, one for the game's start.
        Assert.Equal(2, _app.Warnings.Count);
        Assert.All(_app.Warnings, w => Assert.StartsWith($"The reminders in {ReminderFile} are damaged and were not read", w));
    }

    [Fact]
    public void A_reminder_file_that_cannot_be_written_gives_a_warning_and_stops_nothing()
    {
        // A folder where the file belongs: nothing can be put in its place.
        Directory.CreateDirectory(ReminderFile);
        var game = Service();

        // Three calls run against the blocked path, yet just one warning may come of them, and
        // none of them throws.
        game.CancelAll();
        game.RegisterChannel(channel);
        game.Schedule(Reminder(Defeat, _clock.LocalNow.AddMinutes(90)));

        var warning = Assert.Single(_app.Warnings);
        Assert.StartsWith($"The reminders could not be written to {ReminderFile}", warning);
        Assert.Equal(warning, game.Problem);
    }

    [Theory]
    [InlineData(1)] // daylight saving ends: the clocks go back an hour
    [InlineData(3)] // daylight saving begins
    [InlineData(-5)] // the player has flown to another time zone
    public void A_fire_time_stays_the_same_moment_when_the_local_offset_changes(int hoursFromUtcAfter)
    {
        // Due at 22:30 + 90 minutes, which is midnight local time or 22:00 UTC. Changing the
        // offset moves the local reading but not that moment.
        Service().Schedule(Reminder(Defeat, _clock.LocalNow.AddMinutes(90)));

        _clock.LocalOffset = TimeSpan.FromHours(hoursFromUtcAfter);
        _clock.Advance(TimeSpan.FromMinutes(89));
        // At 21:59 UTC nothing is due, whatever the offset. Taken as a wall clock time, the
        // reminder would come hours early with an offset of 3 and late with 1 or -5.
        Assert.Empty(DeliverAll());

        _clock.Advance(TimeSpan.FromMinutes(1));
        var delivered = Assert.Single(DeliverAll());
        // The delivered time is expressed in the new local time: with an offset of 1 it reads
        // 23:00 instead of midnight.
        Assert.Equal(_clock.LocalNow, delivered.FireTime);
    }

    [Fact]
    public void Reminders_written_without_an_offset_are_still_read_as_local_wall_clock_times()
    {
        // As earlier versions wrote them; the clock stands at 22:30 local time.
        File.WriteAllText(ReminderFile, """
            {
              "NextId": 2,
              "Channels": [],
              "Reminders": [
                { "Id": 1, "Title": "Brennavoth", "Text": "It's a new day! Come collect your GOLD!", "FireTime": "2026-03-01T23:00:00.0000000",
                  "SmallIcon": "icon_0", "LargeIcon": "icon_1", "ChannelId": "Brennavoth" }
              ]
            }
            """);
        // 23:00 is half an hour after the clock's 22:30, so 29 minutes are not enough and the 30th
        // makes it due.
        var waiting = Reminder(NewDay, new DateTime(2026, 3, 1, 23, 0, 0, DateTimeKind.Local));
        Assert.Equal(new[] { waiting }, Service().Scheduled);

        _clock.Advance(TimeSpan.FromMinutes(29));
        Assert.Empty(DeliverAll());
        _clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(new[] { waiting }, DeliverAll());
        // A time without an offset is a valid form, not damage, so reading it must not warn.
        Assert.Empty(_app.Warnings);
    }
}
