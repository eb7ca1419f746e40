using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform.Services;

namespace Brakkavolt.Game.Services;

/// <summary>
/// Local notifications that invite the player back: three come-back reminders when the game quits, one when the free
/// spin is used. One copy lives for the whole run of the game; its first frame cancels what the last run scheduled.
/// </summary>
public sealed class MobileAndroidNotification : Component
{
    /// <summary>The surviving copy.</summary>
    public static MobileAndroidNotification? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<MobileAndroidNotification> _instance = new();

    /// <summary>The channel every notification is sent on.</summary>
    public static readonly NotificationChannel Channel = new("channel_id", "Default Channel", "Generic notifications", Importance: 4);

    private const string Title = "Brakkavolt";
    private const string ComeBackText = "Come back and do some more bike stunts";
    private const string FreeSpinText = "You have a Free Spin. Come back to win a NEW Bike";
    private const string SmallIcon = "my_custom_icon_id";
    private const string LargeIcon = "my_custom_large_icon_id";

    // Only its length counts: how many come-back reminders a quit schedules.
    private readonly int[] Arrayint = new int[3];

    private INotificationService? Service => Host.GetService<INotificationService>();

    protected override void Awake()
    {
        if (instance is null) instance = this;
        else if (instance != this) Destroy(GameObject);
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (instance == this) Service?.CancelAll();
    }

    protected override void OnApplicationQuit()
    {
        if (instance == this) PushGameNotification();
    }

    /// <summary>Schedules the come-back reminders one, two and three days from now.</summary>
    public void PushGameNotification()
    {
        for (var day = 1; day <= Arrayint.Length; day++) Send(ComeBackText, Time.Now.AddDays(day));
    }

    /// <summary>Schedules the free-spin reminder a day from now.</summary>
    public void PushFreeSpinNotification() => Send(FreeSpinText, Time.Now.AddDays(1));

    private void Send(string text, DateTime fireTime)
    {
        if (Service is not { } service) return;
        service.RegisterChannel(Channel);
        service.Send(new Notification(Title, text, SmallIcon, LargeIcon, fireTime), Channel.Id);
    }
}
