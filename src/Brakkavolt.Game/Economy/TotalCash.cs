using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Economy;

/// <summary>Shows the cash balance, and on the very first start grants the starting cash and the first free spin.</summary>
public sealed class TotalCash : Component
{
    private const int StartingCash = 500;

    /// <summary>Adds <paramref name="amount"/> to the stored balance (a negative amount spends); the store is the only balance.</summary>
    public static void Add(int amount) => PrefsStore.SetInt(PrefsKeys.TotalCash, PrefsStore.GetInt(PrefsKeys.TotalCash) + amount);

    /// <summary>The text on the same object that shows the balance.</summary>
    public Text? cashText;

    protected override void Start()
    {
        if (PrefsStore.GetInt(PrefsKeys.OneTime2) == 0)
        {
            // Saves from before this grant existed may already hold earned cash: that balance is kept, not replaced.
            if (!PrefsStore.HasKey(PrefsKeys.TotalCash)) PrefsStore.SetInt(PrefsKeys.TotalCash, StartingCash);
            PrefsStore.SetInt(PrefsKeys.FreeSpin, 1);
            PrefsStore.SetInt(PrefsKeys.OneTime2, 1);
        }
        cashText = GetComponent<Text>();
    }

    protected override void Update()
    {
        if (cashText is null) return;
        Span<char> text = stackalloc char[12];
        PrefsStore.GetInt(PrefsKeys.TotalCash).TryFormat(text, out var length, default, CultureInfo.InvariantCulture);
        cashText.SetContent(text[..length]);
    }
}
