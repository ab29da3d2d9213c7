using System.Globalization;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>
/// The desktop's local notification service: the game's channels and scheduled reminders are kept in
/// "reminders.json" in the data folder, written by the data folder's one writer (a new file put in
/// place of the old one, the previous one kept as "reminders.json.bak"), so they outlive the game. The
/// desktop's delivery command shows the due reminders with <see cref="DeliverDue"/>. Every call reads
/// the file afresh; the data folder's lock keeps the game and the delivery command from running at
/// once. A fire time is kept with the offset from UTC in force when it was scheduled, so it stays the
/// same moment across a daylight-saving or time-zone change; a fire time written without an offset
/// (by earlier versions) is a local wall-clock time. A file that cannot be read or written never stops
/// the game: a warning log line says so, and reminders are a courtesy, the save holds the progress.
/// </summary>
public sealed class FileNotifications : INotifications
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "reminders.json";

    private const string FireTimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffffzzz";
    private const string WallClockFireTimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    private static readonly TimeSpan LargestOffset = TimeSpan.FromHours(14);

    private readonly IFiles _files;
    private readonly IJson _json;
    private readonly IClock _clock;
    private readonly IApplication _application;

    public FileNotifications(IFiles files, IJson json, IClock clock, IApplication application)
    {
        _files = files;
        _json = json;
        _clock = clock;
        _application = application;
        FilePath = Path.Combine(files.DataFolder, FileName);
    }

    /// <summary>Where the reminders are kept.</summary>
    public string FilePath { get; }

    /// <summary>The last warning given about the file (it could not be read, was damaged or could not be written), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>The registered channels, as the file holds them now.</summary>
    public IReadOnlyList<NotificationChannel> Channels => Read(out _).Channels.Select(ToChannel).ToList();

    /// <summary>The scheduled reminders not yet delivered or cancelled, in the order they were scheduled, at local times of the clock's offset now.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => Read(out _).Reminders.Select(ToNotification).ToList();

    public void CancelAll()
    {
        var file = Read(out _);
        if (file.Reminders.Count == 0)
        {
            return;
        }

        // The channels stay registered: only the notifications are removed.
        file.Reminders.Clear();
        Write(file);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var file = Read(out _);
        var record = FromChannel(channel);
        int index = file.Channels.FindIndex(c => c.Id == channel.Id);
        if (index >= 0)
        {
            file.Channels[index] = record;
        }
        else
        {
            file.Channels.Add(record);
        }

        Write(file);
    }

    public int Schedule(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var file = Read(out _);
        int id = Math.Max(file.NextId, 1);
        file.NextId = id + 1;
        file.Reminders.Add(new ReminderRecord
        {
            Id = id,
            Title = notification.Title,
            Text = notification.Text,
            FireTime = FireTimeText(notification.FireTime),
            SmallIcon = notification.SmallIcon,
            LargeIcon = notification.LargeIcon,
            ChannelId = notification.ChannelId,
        });
        Write(file);
        return id;
    }

    /// <summary>
    /// Offers every reminder whose fire time has come (a fire time equal to the clock's counts),
    /// earliest first, to <paramref name="deliver"/>; those it delivered (true) are removed from the
    /// file, the others wait for the next time. A damaged file delivers nothing and is left as it is.
    /// Returns the delivered reminders.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> DeliverDue(Func<ScheduledNotification, bool> deliver)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        var file = Read(out bool sound);
        if (!sound)
        {
            return Array.Empty<ScheduledNotification>();
        }

        var now = _clock.UtcNow;
        var due = file.Reminders
            .Select(record => (Utc: FireUtc(record), Record: record))
            .Where(d => d.Utc <= now)
            .OrderBy(d => d.Utc)
            .ThenBy(d => d.Record.Id)
            .ToList();
        var delivered = new List<ScheduledNotification>();
        foreach (var (_, record) in due)
        {
            var notification = ToNotification(record);
            if (deliver(notification))
            {
                delivered.Add(notification);
                file.Reminders.Remove(record);
            }
        }

        if (delivered.Count > 0)
        {
            Write(file);
        }

        return delivered;
    }

    // Sound is false when there was a file that could not be used; a missing file is an empty one.
    private ReminderFile Read(out bool sound)
    {
        sound = true;
        if (!_files.Exists(FilePath))
        {
            return new ReminderFile();
        }

        try
        {
            var file = _json.FromJson<ReminderFile>(_files.ReadAllText(FilePath));

            // A reminder whose time cannot be read could never come due; it is dropped with the next write.
            file.Reminders.RemoveAll(r => !TryParseFireTime(r.FireTime, out _, out _));
            return file;
        }
        catch (FormatException e)
        {
            // Replaced by the game's next write, which keeps it as the backup.
            Warn($"The reminders in {FilePath} are damaged and were not read: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The reminders in {FilePath} cannot be read: {e.Message}");
        }

        sound = false;
        return new ReminderFile();
    }

    private void Write(ReminderFile file)
    {
        try
        {
            _files.WriteAllTextAtomic(FilePath, _json.ToJson(file), FilePath + ".bak");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Warn($"The reminders could not be written to {FilePath}: {e.Message}");
        }
    }

    // One line for each new problem: the same damaged file read again by every call says it once.
    private void Warn(string line)
    {
        if (line != Problem)
        {
            Problem = line;
            _application.LogWarning(line);
        }
    }

    // Local time minus UTC, to the minute (the clock's two readings lie a moment apart).
    private TimeSpan CurrentOffset()
    {
        var offset = TimeSpan.FromMinutes(Math.Round((_clock.LocalNow - _clock.UtcNow).TotalMinutes));
        return offset.Duration() <= LargestOffset ? offset : TimeSpan.Zero;
    }

    private string FireTimeText(DateTime localFireTime)
    {
        var wallClock = DateTime.SpecifyKind(localFireTime, DateTimeKind.Unspecified);
        try
        {
            return new DateTimeOffset(wallClock, CurrentOffset()).ToString(FireTimeFormat, CultureInfo.InvariantCulture);
        }
        catch (ArgumentOutOfRangeException)
        {
            // At the very ends of the calendar there is no moment to give: the wall-clock time stays.
            return wallClock.ToString(WallClockFireTimeFormat, CultureInfo.InvariantCulture);
        }
    }

    private static bool TryParseFireTime(string text, out DateTime wallClock, out TimeSpan? offset)
    {
        if (DateTimeOffset.TryParseExact(text, FireTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment))
        {
            wallClock = moment.DateTime;
            offset = moment.Offset;
            return true;
        }

        offset = null;
        return DateTime.TryParseExact(text, WallClockFireTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out wallClock);
    }

    // The moment a reminder is due; a wall-clock time is read at the clock's offset now.
    private DateTime FireUtc(ReminderRecord record)
    {
        TryParseFireTime(record.FireTime, out var wallClock, out var offset);
        return Shifted(wallClock, -(offset ?? CurrentOffset()), DateTimeKind.Utc);
    }

    // Kept inside the calendar, so a time at its very end in a hand-edited file cannot stop anything.
    private static DateTime Shifted(DateTime time, TimeSpan by, DateTimeKind kind) =>
        new(Math.Clamp(time.Ticks + by.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), kind);

    private ScheduledNotification ToNotification(ReminderRecord record)
    {
        var fireTime = Shifted(FireUtc(record), CurrentOffset(), DateTimeKind.Local);
        return new ScheduledNotification(record.Title, record.Text, fireTime, record.SmallIcon, record.LargeIcon, record.ChannelId);
    }

    private static ChannelRecord FromChannel(NotificationChannel channel) => new()
    {
        Id = channel.Id,
        Name = channel.Name,
        Description = channel.Description,
        Importance = channel.Importance,
        CanBypassDnd = channel.CanBypassDnd,
        CanShowBadge = channel.CanShowBadge,
        EnableLights = channel.EnableLights,
        EnableVibration = channel.EnableVibration,
        LockScreenVisibility = channel.LockScreenVisibility,
        VibrationPattern = channel.VibrationPattern?.ToList(),
    };

    private static NotificationChannel ToChannel(ChannelRecord record) => new(
        record.Id,
        record.Name,
        record.Description,
        record.Importance,
        record.CanBypassDnd,
        record.CanShowBadge,
        record.EnableLights,
        record.EnableVibration,
        record.LockScreenVisibility,
        record.VibrationPattern?.ToArray());

    private sealed class ReminderFile
    {
        public int NextId = 1;
        public List<ChannelRecord> Channels = new();
        public List<ReminderRecord> Reminders = new();
    }

    private sealed class ChannelRecord
    {
        public string Id = string.Empty;
        public string Name = string.Empty;
        public string Description = string.Empty;
        public int Importance;
        public bool CanBypassDnd;
        public bool CanShowBadge;
        public bool EnableLights;
        public bool EnableVibration;
        public int LockScreenVisibility;
        public List<long>? VibrationPattern;
    }

    private sealed class ReminderRecord
    {
        public int Id;
        public string Title = string.Empty;
        public string Text = string.Empty;
        public string FireTime = string.Empty;
        public string SmallIcon = string.Empty;
        public string LargeIcon = string.Empty;
        public string ChannelId = string.Empty;
    }
}
