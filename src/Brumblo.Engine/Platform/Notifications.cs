namespace Brumblo.Engine;

public enum NotificationStyle { None, Popup }

public enum LockScreenVisibility { Secret, Private, Public }

/// <summary>A channel that reminders are shown on, with the way the system should present them.</summary>
public sealed class NotificationChannel
{
    public string id = "";
    public string name = "";
    public string description = "";
    public bool showsBadge;
    public bool enableLights;
    public bool enableVibration;
    public bool highPriority;
    public NotificationStyle style = NotificationStyle.Popup;
    public LockScreenVisibility lockScreenVisibility = LockScreenVisibility.Public;
    /// <summary>Milliseconds of buzz and pause, in turn; null for the system's own.</summary>
    public long[]? vibrationPattern;
}

/// <summary>One reminder: what it says and the local date and time at which it is shown.</summary>
public sealed class LocalNotification
{
    public string title = "";
    public string body = "";
    /// <summary>Local date and time (as the wall clock shows it) at which the system shows it.</summary>
    public DateTime deliveryTime;
    /// <summary>The channel it is shown on; null until the scheduler fills in its first channel.</summary>
    public string? channelId;
}

/// <summary>
/// The system's local notifications. The desktop shows them through the session's notification
/// service; a platform without one has none (<see cref="available"/> false).
/// </summary>
public interface INotificationService
{
    /// <summary>Whether notifications can be shown here at all.</summary>
    bool available { get; }

    /// <summary>Registers the channels with the system.</summary>
    void Initialize(IReadOnlyList<NotificationChannel> channels);

    /// <summary>Shows the notification at its delivery time, also while the game is closed where the system allows it.</summary>
    void Schedule(LocalNotification notification);
}

/// <summary>
/// The scene's local notification scheduler: initialize with channels first, then create
/// notifications (none where the platform has no notifications), fill them in and schedule them.
/// </summary>
public sealed class NotificationScheduler : Component
{
    bool _initialized;
    string? _defaultChannel;

    INotificationService? Service => runtime.platform.notifications;

    public bool initialized => _initialized;

    public void Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        _initialized = true;
        _defaultChannel = channels.Count > 0 ? channels[0].id : null;
        if (Service is { available: true } service) service.Initialize(channels);
    }

    /// <summary>A new, empty notification; null when notifications cannot be shown on this platform.</summary>
    public LocalNotification? CreateNotification()
    {
        if (Service is not { available: true }) return null;
        return new LocalNotification { channelId = _defaultChannel };
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_initialized)
            throw new InvalidOperationException("notifications are scheduled before the scheduler was initialized with its channels");
        notification.channelId ??= _defaultChannel;
        Service?.Schedule(notification);
    }
}
