namespace Brennavoth.Game.Platform;

/// <summary>A notification channel's settings.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDnd,
    bool CanShowBadge,
    bool EnableLights,
    bool EnableVibration,
    int LockScreenVisibility,
    long[]? VibrationPattern);

/// <summary>One notification to show at a local date and time.</summary>
public sealed record ScheduledNotification(
    string Title,
    string Text,
    DateTime FireTime,
    string SmallIcon,
    string LargeIcon,
    string ChannelId);

/// <summary>The local notification service: reminders shown at a time while the game is not running.</summary>
public interface INotifications
{
    /// <summary>Removes every notification of the game, scheduled or shown.</summary>
    void CancelAll();

    /// <summary>Registers (or updates) a channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; returns the service's identifier.</summary>
    int Schedule(ScheduledNotification notification);
}
