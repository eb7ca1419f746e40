using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Economy;

/// <summary>The daily free spin: one comes back when the scene starts a day or more after the last one was used.</summary>
public sealed class FreeSpin : Component
{
    /// <summary>The live component.</summary>
    public static FreeSpin? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<FreeSpin> _instance = new();

    protected override void Start()
    {
        instance = this;
        var now = Time.Now;
        var stored = PrefsStore.GetString(PrefsKeys.FreeSpinTime);
        if (!DateTimeText.TryParse(stored, out var used) || used > now)
        {
            // Unreadable (another locale wrote it) or in the future (the clock was set back): the day counts from now,
            // so the spin comes back a day later instead of never or at once. A spin already granted stays.
            if (stored.Length > 0) PrefsStore.SetString(PrefsKeys.FreeSpinTime, DateTimeText.Format(now));
            return;
        }
        var days = (now - used).TotalDays;
        Log.Error(days.ToString(CultureInfo.InvariantCulture));
        if (days >= 1.0) PrefsStore.SetInt(PrefsKeys.FreeSpin, 1);
    }

    /// <summary>Notes now as the time the free spin was used.</summary>
    public void SpinTimeCounterBegin() => PrefsStore.SetString(PrefsKeys.FreeSpinTime, DateTimeText.Format(Time.Now));
}
