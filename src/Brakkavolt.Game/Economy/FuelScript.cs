using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Economy;

/// <summary>
/// The fuel bars a level start costs: the first-start grant, spending a bar, one bar back every ten minutes of
/// real time (made up on return after the game was left or closed), buying bars with cash or a rewarded video, the
/// gauge and the panels that offer fuel.
/// </summary>
public sealed class FuelScript : Component
{
    private const int FullTank = 10;
    private const string UnlimitedText = "UNLIMITED";
    private const float RefillSeconds = 600f;

    /// <summary>The component that most recently ran its first frame.</summary>
    public static FuelScript? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<FuelScript> _instance = new();

    /// <summary>Seconds until the next bar comes back; it stands still while the tank is full.</summary>
    public float totalTime;

    /// <summary>The countdown in minutes, with its fraction, as last shown.</summary>
    public float min;

    /// <summary>The seconds within the minute of the countdown, as last shown.</summary>
    public float sec;

    /// <summary>The cash price of one bar.</summary>
    public int fuelAmount = 100;

    /// <summary>One icon per bar, in order; icon i shows while there are more than i bars.</summary>
    public GameObject[] fuelBars = [];

    /// <summary>The gauge group.</summary>
    public GameObject? fuelBar;

    /// <summary>The out-of-fuel panel.</summary>
    public GameObject? activePanel;

    /// <summary>The fuel purchase panel.</summary>
    public GameObject? fuelPanel;

    /// <summary>The panel's group of ways to add fuel.</summary>
    public GameObject? fuelAdding;

    /// <summary>The rewarded-video button for a bar.</summary>
    public GameObject? rewardVideoFuel;

    /// <summary>Shown when the cash is not enough for a bar.</summary>
    public GameObject? shopAmount;

    /// <summary>Filled to the share of a full tank.</summary>
    public Image? FillBar;

    /// <summary>The bar count as a percentage.</summary>
    public Text? percentageFuel;

    /// <summary>Shows the countdown, or "Full".</summary>
    public GameObject? textShow;

    /// <summary>The rectangle that moves when the out-of-fuel panel opens and closes: the gauge.</summary>
    public RectTransform? originalTransform;

    /// <summary>Where the gauge stands while the out-of-fuel panel is open; a sibling of the gauge.</summary>
    public RectTransform? changedRect;

    /// <summary>Where the gauge stands otherwise; a sibling of the gauge.</summary>
    public RectTransform? saveOriginalRect;

    private Text? _countdown;

    private static int Bars
    {
        get => PrefsStore.GetInt(PrefsKeys.TotalFuelBars);
        set => PrefsStore.SetInt(PrefsKeys.TotalFuelBars, value);
    }

    protected override void Start()
    {
        instance = this;
        _countdown = textShow?.GetComponent<Text>();
        totalTime = RefillSeconds;
        if (PrefsStore.GetInt(PrefsKeys.OneTime10) == 0)
        {
            Bars = FullTank;
            PrefsStore.SetFloat(PrefsKeys.TotalTime, RefillSeconds);
            PrefsStore.SetInt(PrefsKeys.OneTime10, 1);
        }
        CatchUp();
        if (Bars >= FullTank) Bars = FullTank;
        RefreshGauge();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) CatchUp();
        else SaveCountdown();
    }

    protected override void OnApplicationQuit() => SaveCountdown();

    protected override void Update()
    {
        var bars = Bars;
        if (bars >= FullTank)
        {
            // The whole gauge: a purchase may have filled the tank since it was last drawn.
            RefreshGauge();
            _countdown?.SetContent(Unlimited ? "" : "Full");
            return;
        }
        // Away from the window the countdown waits: coming back pays that time from the stored date, as a new
        // start does after the game was closed, and counting it here as well would pay it twice.
        if (!Host.HasFocus) return;
        totalTime -= Time.UnscaledDeltaTime;
        min = totalTime / 60f;
        sec = totalTime % 60f;
        // Written in place ("9:59", "0:09"): the countdown changes every second.
        Span<char> text = stackalloc char[24];
        ((int)min).TryFormat(text, out var length, default, CultureInfo.InvariantCulture);
        text[length++] = ':';
        if (sec < 10f) text[length++] = '0';
        ((int)sec).TryFormat(text[length..], out var digits, default, CultureInfo.InvariantCulture);
        _countdown?.SetContent(text[..(length + digits)]);
        if (totalTime > 0f) return;
        totalTime = RefillSeconds;
        Bars = bars + 1;
        RefreshGauge();
    }

    /// <summary>Adds <paramref name="amountBars"/> bars unless the tank is already full; a nearly full tank may pass 10.</summary>
    public void IncreaseBars(int amountBars)
    {
        var bars = Bars;
        if (bars <= 9) Bars = bars + amountBars;
        RefreshGauge();
    }

    /// <summary>Buys one bar with cash; shows the cash hint when the balance is not above the price.</summary>
    public void BuyFuelWithCash()
    {
        if (Bars > 9) return;
        if (PrefsStore.GetInt(PrefsKeys.TotalCash) <= fuelAmount)
        {
            shopAmount?.SetActive(true);
            return;
        }
        IncreaseBars(1);
        TotalCash.Add(-fuelAmount);
    }

    /// <summary>Asks for a rewarded video that pays one bar when it shows.</summary>
    public void WatchRewardVideo()
    {
        if (AdsManager.instance is not { } ads) return;
        ads.fuelRewardVideo = true;
        ads.ShowRewardVideo();
    }

    /// <summary>Shows the ways to add fuel, the video among them while the tank is not full.</summary>
    public void ActivateFuelCount()
    {
        fuelAdding?.SetActive(true);
        if (Bars <= 9) rewardVideoFuel?.SetActive(true);
    }

    /// <summary>Hides the ways to add fuel.</summary>
    public void DeactivateFuel()
    {
        fuelAdding?.SetActive(false);
        rewardVideoFuel?.SetActive(false);
    }

    /// <summary>Opens the purchase panel with the ways to add fuel, without the video.</summary>
    public void ActivateBothCount()
    {
        fuelAdding?.SetActive(true);
        fuelPanel?.SetActive(true);
        rewardVideoFuel?.SetActive(false);
    }

    /// <summary>Closes the purchase panel; on the menu the video comes back, elsewhere the ways to add fuel go.</summary>
    public void DeactivateBothCount()
    {
        if (Host.Scenes.ActiveScene.BuildIndex == GameContent.MainMenuScene) rewardVideoFuel?.SetActive(true);
        else fuelAdding?.SetActive(false);
        fuelPanel?.SetActive(false);
        // The cash hint belongs to the attempt it answered: the panel opens again without it.
        shopAmount?.SetActive(false);
    }

    /// <summary>Hides the ways to add fuel when a level screen takes over.</summary>
    public void DeactivateFromLevelScreen()
    {
        fuelAdding?.SetActive(false);
        rewardVideoFuel?.SetActive(false);
    }

    /// <summary>Spends one bar.</summary>
    public void ReduceBars()
    {
        Log.Info("Reducing Bars");
        var bars = Bars;
        if (bars > 0) Bars = --bars;
        Log.Info(bars.ToString(CultureInfo.InvariantCulture));
        RefreshGauge();
    }

    /// <summary>Opens the out-of-fuel panel with the gauge.</summary>
    public void ActivatePanel()
    {
        MoveGaugeTo(changedRect);
        Log.Info("Activating Fuel");
        fuelBar?.SetActive(true);
        activePanel?.SetActive(true);
    }

    /// <summary>Closes the out-of-fuel panel.</summary>
    public void Back()
    {
        MoveGaugeTo(saveOriginalRect);
        fuelBar?.SetActive(true);
        activePanel?.SetActive(false);
    }

    /// <summary>Shows the gauge.</summary>
    public void ActivateFuelBar() => fuelBar?.SetActive(true);

    /// <summary>Hides the gauge.</summary>
    public void DeactivateFuelBar() => fuelBar?.SetActive(false);

    /// <summary>
    /// Pays the bars of the time away since the countdown was stored: one per whole ten minutes, and the countdown
    /// goes on from where it stood. Without a readable stored date, or with one in the future (the clock set back),
    /// no time is counted as away.
    /// </summary>
    private void CatchUp()
    {
        var away = DateTimeText.TryParse(PrefsStore.GetString(PrefsKeys.PlayDateFuel), out var left) ? Time.Now - left : TimeSpan.Zero;
        if (away < TimeSpan.Zero) away = TimeSpan.Zero;
        Bars += (int)away.TotalMinutes / 10;
        totalTime = PrefsStore.GetFloat(PrefsKeys.TotalTime) - (float)away.TotalSeconds;
    }

    private void SaveCountdown()
    {
        PrefsStore.SetFloat(PrefsKeys.TotalTime, totalTime);
        PrefsStore.SetString(PrefsKeys.PlayDateFuel, DateTimeText.Format(Time.Now));
    }

    /// <summary>Puts the gauge where <paramref name="place"/> stands: they share a parent, so its anchors and position say where.</summary>
    private void MoveGaugeTo(RectTransform? place)
    {
        if (originalTransform is null || place is null) return;
        originalTransform.AnchorMin = place.AnchorMin;
        originalTransform.AnchorMax = place.AnchorMax;
        originalTransform.Pivot = place.Pivot;
        originalTransform.AnchoredPosition = place.AnchoredPosition;
    }

    private static bool Unlimited => PrefsStore.GetInt(PrefsKeys.UnlimitedFuel) != 0;

    private void RefreshGauge()
    {
        var bars = Bars;
        // More than a full tank (bought, or paid back after a long absence) shows as a full bar.
        if (FillBar is not null) FillBar.FillAmount = Math.Min(1f, bars / (float)FullTank);
        ShowPercent(bars);
        for (var i = 0; i < fuelBars.Length; i++) fuelBars[i]?.SetActive(i < bars);
    }

    private void ShowPercent(int bars)
    {
        if (percentageFuel is null) return;
        // Unlimited fuel keeps a hundred bars in the store: a percentage of that (1000%) would read as a fault.
        if (Unlimited)
        {
            if (percentageFuel.Content != UnlimitedText) percentageFuel.Content = UnlimitedText;
            return;
        }
        // Written in place: a full tank shows it every frame.
        Span<char> text = stackalloc char[12];
        (bars * 10).TryFormat(text, out var length, default, CultureInfo.InvariantCulture);
        text[length++] = '%';
        percentageFuel.SetContent(text[..length]);
    }
}
