using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Services;

/// <summary>
/// The reminder that the wheel can be spun again: registers the reminder channel when the scene
/// starts and schedules one reminder for every spin, 1100 s after it (the wheel's 1000 s cool-down
/// and 100 s more). Nothing is cancelled or read back.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The reminder's title is the game's name, the same in every language.</summary>
    public const string ReminderTitle = "Brumblo";
    public static string ReminderBody => Texts.Get("services.reminder.body");
    public const double ReminderDelaySeconds = 1100;

    /// <summary>The scene's notification scheduler; set by the scene.</summary>
    internal NotificationScheduler notificationsManager;

    public override void OnStart() => InitializeNotifications();

    public void InitializeNotifications()
    {
        var channel = new NotificationChannel
        {
            id = "mntutorial",
            name = "Mobile Notifications Tutorial", // the channel the reminders have always gone to: its id and name stay
            description = "Just a notification",
            showsBadge = true,
            enableLights = false,
            enableVibration = true,
            highPriority = false,
            style = NotificationStyle.Popup,
            lockScreenVisibility = LockScreenVisibility.Public,
            vibrationPattern = null,
        };
        notificationsManager.Initialize(new[] { channel });
    }

    /// <summary>Schedules the reminder for 1100 s after now, the moment of the spin.</summary>
    public void CreateNotification() =>
        CreateNotification(ReminderTitle, ReminderBody, WallClock.LocalNow().AddSeconds(ReminderDelaySeconds));

    void CreateNotification(string title, string body, DateTime time)
    {
        var notification = notificationsManager.CreateNotification();
        if (notification == null) return;
        notification.title = title;
        notification.body = body;
        notification.deliveryTime = time;
        notificationsManager.Schedule(notification);
    }
}
