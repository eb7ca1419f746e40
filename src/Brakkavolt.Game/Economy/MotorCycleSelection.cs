using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Economy;

/// <summary>The garage's carousel: one bike on show at a time, owned or for sale, bought with cash and selected for the runs.</summary>
public sealed class MotorCycleSelection : Component
{
    /// <summary>The carousel's bikes, each with its <see cref="BikeStats"/>, in bike-index order.</summary>
    public GameObject[] totalBikes = [];

    /// <summary>Index of the bike on show.</summary>
    public int counter;

    /// <summary>Shows <see cref="counter"/>.</summary>
    public Text? counterText;

    /// <summary>Shown while the menu scene loads.</summary>
    public GameObject? loadingScreen;

    /// <summary>Whether the last ownership test found the bike in the owned list.</summary>
    public bool found;

    /// <summary>A purchase message that <see cref="DisableText"/> hides.</summary>
    public Text? buyStatus;

    /// <summary>The arrow to the next bike: shown only while there is a next bike.</summary>
    public GameObject? nextButton;

    /// <summary>The arrow to the previous bike, likewise.</summary>
    public GameObject? previousButton;

    protected override void Start()
    {
        counter = Math.Clamp(PrefsStore.GetInt(PrefsKeys.SelectedBike), 0, Math.Max(totalBikes.Length - 1, 0));
        if (PrefsStore.GetInt(PrefsKeys.OneTime) == 0)
        {
            PrefsStore.SetString(PrefsKeys.BikesUnlocked, WithFirstBike(PrefsStore.GetString(PrefsKeys.BikesUnlocked)));
            PrefsStore.SetInt(PrefsKeys.OneTime, 1);
        }
        Refresh();
    }

    protected override void Update()
    {
        if (counterText is null) return;
        Span<char> text = stackalloc char[12];
        counter.TryFormat(text, out var length, default, CultureInfo.InvariantCulture);
        counterText.SetContent(text[..length]);
    }

    /// <summary>Shows the next bike; nothing on the last.</summary>
    public void Next()
    {
        if (counter >= totalBikes.Length - 1) return;
        counter++;
        Refresh();
    }

    /// <summary>Shows the previous bike; nothing on the first.</summary>
    public void Previous()
    {
        if (counter <= 0) return;
        counter--;
        Refresh();
    }

    /// <summary>Buys the bike on show when the cash covers its price, otherwise opens the shop.</summary>
    public void BuyBike()
    {
        Log.Info("Counter " + counter);
        var stats = StatsOf(counter);
        if (stats is null) return;
        var cash = PrefsStore.GetInt(PrefsKeys.TotalCash);
        if (cash < stats.price)
        {
            Store.MarkShortOfCash(BikeSelectionMenu.instance?.shop);
            BikeSelectionMenu.instance?.ShopPanelActive();
            return;
        }
        PrefsStore.SetInt(PrefsKeys.TotalCash, cash - stats.price);
        AddOwned(counter);
        Log.Info("I am here");
        BikeLockedStatus(stats);
    }

    /// <summary>Rides the bike on show from now on and returns to the menu.</summary>
    public void SelectBike()
    {
        PrefsStore.SetInt(PrefsKeys.SelectedBike, counter);
        if (StatsOf(counter) is { } stats) BikeLockedStatus(stats);
        Back();
    }

    /// <summary>Returns to the menu scene, which then opens the level list.</summary>
    public void Back()
    {
        PrefsStore.SetInt(PrefsKeys.Garage, 1);
        loadingScreen?.SetActive(true);
        Host.Scenes.LoadScene(GameContent.MainMenuScene);
    }

    /// <summary>Hides the purchase message.</summary>
    public void DisableText() => buyStatus?.GameObject.SetActive(false);

    /// <summary>Whether <paramref name="owned"/>, the stored list, holds bike <paramref name="bikeNumber"/>.</summary>
    public static bool Owns(string owned, int bikeNumber)
    {
        foreach (var entry in owned.Split(' '))
        {
            Log.Info("Bikes Number " + entry);
            if (entry.Length == 0) continue;
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number == bikeNumber) return true;
        }
        return false;
    }

    /// <summary>Adds bike <paramref name="bikeNumber"/> to the stored owned list, even when it is there already; returns the new list.</summary>
    public static string AddOwned(int bikeNumber)
    {
        var owned = PrefsStore.GetString(PrefsKeys.BikesUnlocked) + " " + bikeNumber.ToString(CultureInfo.InvariantCulture);
        PrefsStore.SetString(PrefsKeys.BikesUnlocked, owned);
        return owned;
    }

    /// <summary>The owned list with the first bike in it: a bike won on the wheel before the first visit stays.</summary>
    public static string WithFirstBike(string owned)
    {
        if (owned.Trim().Length == 0) return "0";
        return Owns(owned, 0) ? owned : "0 " + owned.Trim();
    }

    private void Refresh()
    {
        nextButton?.SetActive(counter < totalBikes.Length - 1);
        previousButton?.SetActive(counter > 0);
        for (var i = 0; i < totalBikes.Length; i++)
        {
            var bike = totalBikes[i];
            if (bike is null) continue;
            if (i != counter)
            {
                bike.SetActive(false);
                continue;
            }
            bike.SetActive(true);
            if (bike.GetComponent<BikeStats>() is not { } stats) continue;
            BikeSelectionMenu.instance?.ShowBikeStats(stats);
            BikeLockedStatus(stats);
        }
    }

    private void BikeLockedStatus(BikeStats stats)
    {
        found = false;
        if (!stats.locked)
        {
            BikeSelectionMenu.instance?.BikeUnlocked(stats.bikeNumber);
            return;
        }
        if (Owns(PrefsStore.GetString(PrefsKeys.BikesUnlocked), stats.bikeNumber))
        {
            found = true;
            BikeSelectionMenu.instance?.BikeUnlocked(stats.bikeNumber);
            return;
        }
        BikeSelectionMenu.instance?.BikeLocked(stats);
    }

    private BikeStats? StatsOf(int index) => index >= 0 && index < totalBikes.Length ? totalBikes[index]?.GetComponent<BikeStats>() : null;
}
