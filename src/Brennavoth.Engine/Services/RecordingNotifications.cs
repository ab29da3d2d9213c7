/*
 * Keeps scheduled notifications and registered channels in lists that callers read back as live
 * views, so later calls show through a list already obtained.
 */
using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>A notification service that keeps what it is given in memory, for headless runs and tests.</summary>
public sealed class RecordingNotifications : INotifications
{
    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly List<NotificationChannel> _channels = new();
    private int _nextId = 1;

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public int CancelCount { get; private set; }

    public void CancelAll()
    {
        CancelCount++;
        // Channels and the id counter stay: after ids 1 and 2, the next notification gets 3.
        _scheduled.Clear();
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        // Registering an id again replaces the earlier channel and moves it to the end.
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
    }

    public int Schedule(ScheduledNotification notification)
    {
        _scheduled.Add(notification);
        return _nextId++;
    }
}
