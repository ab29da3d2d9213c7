using System.Globalization;
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>
/// The desktop's local notification service: the game's channels and scheduled reminders are kept in
/// "reminders.json" in the data folder, written like the save (a new file put in place of the old one),
/// so they outlive the game. The desktop's delivery command takes the due reminders out with
/// <see cref="TakeDue"/> and shows them. Every call reads the file afresh, so the game and the delivery
/// command, run one after the other, always see each other's changes. Fire times are local wall-clock
/// times, as the game gives them, and are compared as such.
/// </summary>
public sealed class FileNotifications : INotifications
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "reminders.json";

    private const string FireTimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    private readonly IFiles _files;
    private readonly IJson _json;

    public FileNotifications(IFiles files, IJson json)
    {
        _files = files;
        _json = json;
        FilePath = Path.Combine(files.DataFolder, FileName);
    }

    /// <summary>Where the reminders are kept.</summary>
    public string FilePath { get; }

    /// <summary>The registered channels, as the file holds them now.</summary>
    public IReadOnlyList<NotificationChannel> Channels => Read().Channels.Select(ToChannel).ToList();

    /// <summary>The scheduled reminders not yet delivered or cancelled, in the order they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => Read().Reminders.Select(ToNotification).ToList();

    public void CancelAll()
    {
        var file = Read();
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
        var file = Read();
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
        var file = Read();
        int id = Math.Max(file.NextId, 1);
        file.NextId = id + 1;
        file.Reminders.Add(new ReminderRecord
        {
            Id = id,
            Title = notification.Title,
            Text = notification.Text,
            FireTime = notification.FireTime.ToString(FireTimeFormat, CultureInfo.InvariantCulture),
            SmallIcon = notification.SmallIcon,
            LargeIcon = notification.LargeIcon,
            ChannelId = notification.ChannelId,
        });
        Write(file);
        return id;
    }

    /// <summary>
    /// The reminders whose fire time has come by <paramref name="localNow"/> (a local time; a fire time
    /// equal to it counts), earliest first. They are removed from the file, so each is delivered once.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> TakeDue(DateTime localNow)
    {
        var file = Read();
        var due = new List<(long Ticks, int Id, ScheduledNotification Notification)>();
        var later = new List<ReminderRecord>();
        foreach (var record in file.Reminders)
        {
            var notification = ToNotification(record);
            if (notification.FireTime.Ticks <= localNow.Ticks)
            {
                due.Add((notification.FireTime.Ticks, record.Id, notification));
            }
            else
            {
                later.Add(record);
            }
        }

        if (due.Count == 0)
        {
            return Array.Empty<ScheduledNotification>();
        }

        file.Reminders = later;
        Write(file);
        return due.OrderBy(d => d.Ticks).ThenBy(d => d.Id).Select(d => d.Notification).ToList();
    }

    private ReminderFile Read()
    {
        if (!_files.Exists(FilePath))
        {
            return new ReminderFile();
        }

        try
        {
            var file = _json.FromJson<ReminderFile>(_files.ReadAllText(FilePath));

            // A reminder whose time cannot be read could never come due; it is dropped with the next write.
            file.Reminders.RemoveAll(r => !TryParseFireTime(r.FireTime, out _));
            return file;
        }
        catch (FormatException)
        {
            // A damaged file must not keep the game from starting or leaving: it is replaced by the
            // next write. Reminders are a courtesy; the save file holds the progress.
            return new ReminderFile();
        }
    }

    private void Write(ReminderFile file) => _files.WriteAllTextAtomic(FilePath, _json.ToJson(file));

    private static bool TryParseFireTime(string text, out DateTime fireTime)
    {
        bool ok = DateTime.TryParseExact(text, FireTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed);
        fireTime = DateTime.SpecifyKind(parsed, DateTimeKind.Local);
        return ok;
    }

    private static ScheduledNotification ToNotification(ReminderRecord record)
    {
        TryParseFireTime(record.FireTime, out var fireTime);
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
