using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Services;

namespace Brakkavolt.Game.Economy;

/// <summary>Pays and shows the cash a finished level earns, and lets the player double it for a rewarded video.</summary>
public sealed class WinCashAmount : Component
{
    /// <summary>The live component.</summary>
    public static WinCashAmount? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<WinCashAmount> _instance = new();

    /// <summary>The current run's reward as last paid or doubled.</summary>
    public int amountEarned;

    /// <summary>Shows <see cref="amountEarned"/>.</summary>
    public Text? amountEarnedText;

    /// <summary>Doubles the reward; disabled once a doubling video was asked for.</summary>
    public Button? doubleCashButton;

    protected override void Start()
    {
        instance = this;
        if (doubleCashButton is not null) doubleCashButton.Interactable = true;
        amountEarned = 0;
    }

    /// <summary>Pays <paramref name="totalEarnedCash"/> into the balance and shows it.</summary>
    public void TotalAmount(int totalEarnedCash)
    {
        amountEarned = totalEarnedCash;
        ShowAmount();
        TotalCash.Add(amountEarned);
    }

    /// <summary>Asks for a rewarded video that doubles the reward.</summary>
    public void WatchRewardVideo()
    {
        if (AdsManager.instance is { } ads)
        {
            ads.cashRewardVideo = true;
            ads.ShowRewardVideo();
        }
        if (doubleCashButton is not null) doubleCashButton.Interactable = false;
    }

    /// <summary>Pays the reward again and shows the doubled amount.</summary>
    public void DoubleAmount()
    {
        TotalCash.Add(amountEarned);
        amountEarned *= 2;
        ShowAmount();
    }

    /// <summary>Clears the reward before a new run.</summary>
    public void Reset()
    {
        if (doubleCashButton is not null) doubleCashButton.Interactable = true;
        amountEarned = 0;
    }

    private void ShowAmount()
    {
        if (amountEarnedText is not null) amountEarnedText.Content = amountEarned.ToString(CultureInfo.InvariantCulture);
    }
}
