namespace Brennavoth.Game.Persistence;

/// <summary>The reminder notifications that call the player back after leaving.</summary>
public sealed class Notification_Manager : GameComponent
{
    // The id of the game's notification channel: the product's name.
    private const string channel_id = "Brennavoth";

    public Link_class link_classes = null!;
    public int identifier;
    private ScheduledNotification? notification;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
    }

    public override void Start()
    {
        Services.Application.SleepTimeout = -1;

        // Reminders only matter while the player is away: a return removes every one of them.
        Services.Notifications.CancelAll();
        InitNotifications();
    }

    /// <summary>Registers the game's notification channel.</summary>
    public void InitNotifications()
    {
        Services.Notifications.RegisterChannel(new NotificationChannel(
            Id: channel_id,
            Name: "Default Channel",
            Description: "Generic notifications",
            Importance: 4,
            CanBypassDnd: false,
            CanShowBadge: false,
            EnableLights: false,
            EnableVibration: false,
            LockScreenVisibility: 0,
            VibrationPattern: null));
    }

    /// <summary>Schedules one notification.</summary>
    public void CreateNotification(string title, string body, DateTime d_time)
    {
        notification = new ScheduledNotification(title, body, d_time, "icon_0", "icon_1", channel_id);

        // The service's identifier is not needed: a start of the game scene cancels everything at once.
        Services.Notifications.Schedule(notification);
    }
}
