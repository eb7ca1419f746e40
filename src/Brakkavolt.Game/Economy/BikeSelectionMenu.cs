using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Services;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Economy;

/// <summary>The garage panel: the shown bike's name and stat bars, the buy or select button, the price and the shop.</summary>
public sealed class BikeSelectionMenu : Component
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>The live panel.</summary>
    public static BikeSelectionMenu? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<BikeSelectionMenu> _instance = new();

    /// <summary>The objects that carry the three bar images.</summary>
    public GameObject? speedFill, airRotationFill, brakesFill;

    /// <summary>Shows the bike's name.</summary>
    public Text? bikeNameText;

    /// <summary>The buy and select buttons.</summary>
    public GameObject? buyButton, selectButton;

    /// <summary>The price panel and the object whose text shows the price.</summary>
    public GameObject? worthPanel, worthText;

    /// <summary>The shop panel.</summary>
    public GameObject? shop;

    /// <summary>Full-scale ratings of the three bars.</summary>
    public float bikeSpeedmax, airRotationSpeedMax, brakesmax;

    protected override void Awake()
    {
        instance = this;
        bikeSpeedmax = 70f;
        airRotationSpeedMax = 5000f;
        brakesmax = 60f;
    }

    protected override void Start() => AdsManager.instance?.DestroyBanner();

    /// <summary>Fills and colours the three stat bars and shows the name.</summary>
    public void ShowBikeStats(BikeStats stats)
    {
        ShowBar(speedFill, stats.speedF / bikeSpeedmax);
        ShowBar(airRotationFill, stats.airRotationSpeedf / airRotationSpeedMax);
        ShowBar(brakesFill, stats.brakesF / brakesmax);
        if (bikeNameText is not null) bikeNameText.Content = stats.bikeName;
    }

    /// <summary>Offers the bike for its price.</summary>
    public void BikeLocked(BikeStats stats)
    {
        buyButton?.SetActive(true);
        worthPanel?.SetActive(true);
        worthText?.SetActive(true);
        if (worthText?.GetComponent<Text>() is { } price) price.Content = stats.price.ToString(CultureInfo.InvariantCulture);
        selectButton?.SetActive(false);
    }

    /// <summary>Shows an owned bike: the select button unless it is the one ridden.</summary>
    public void BikeUnlocked(int bikeNumber)
    {
        buyButton?.SetActive(false);
        worthPanel?.SetActive(false);
        selectButton?.SetActive(bikeNumber != PrefsStore.GetInt(PrefsKeys.SelectedBike));
    }

    /// <summary>Asks for a rewarded video; in the garage it pays cash.</summary>
    public void WatchRewardVideo()
    {
        Log.Info("Show Reward Video");
        AdsManager.instance?.ShowRewardVideo();
    }

    /// <summary>Opens the shop.</summary>
    public void ShopPanelActive() => shop?.SetActive(true);

    /// <summary>Closes the shop.</summary>
    public void ShopPanelDeActivate() => shop?.SetActive(false);

    /// <summary>The colour a stat bar shows at <paramref name="ratio"/> of its full scale.</summary>
    public static Color BarColor(float ratio) => ratio < 0.6f ? Red : ratio <= 0.75f ? Yellow : Green;

    private static void ShowBar(GameObject? bar, float ratio)
    {
        if (bar?.GetComponent<Image>() is not { } image) return;
        image.FillAmount = ratio;
        image.Color = BarColor(ratio);
    }
}
