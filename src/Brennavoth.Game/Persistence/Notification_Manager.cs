namespace Brennavoth.Game.Persistence;

/// <summary>The reminder notifications that call the player back after leaving.</summary>
public sealed class Notification_Manager : GameComponent
{
    public Link_class link_classes = null!;
    public int identifier;
    private ScheduledNotification? notification;

    public override void Awake()
    {
        link_classes = Scene.FindComponent<Link_class>()!;
    }

    /// <summary>Registers the game's notification channel.</summary>
    public void InitNotifications()
    {
    }

    /// <summary>Schedules one notification.</summary>
    public void CreateNotification(string title, string body, DateTime d_time)
    {
    }
}
