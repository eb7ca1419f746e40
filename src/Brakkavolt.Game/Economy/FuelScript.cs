using System.Globalization;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;

namespace Brakkavolt.Game.Economy;

/// <summary>
/// The fuel bars a level start costs, and the gauge and out-of-fuel panel. For now only the first-start grant,
/// spending a bar, the gauge and the panel; the refill over real time and the fuel shop come later.
/// </summary>
public sealed class FuelScript : Component
{
    private const int FullTank = 10;

    /// <summary>The component that most recently ran its first frame.</summary>
    public static FuelScript? instance;

    /// <summary>The gauge group.</summary>
    public GameObject? fuelBar;

    /// <summary>The out-of-fuel panel.</summary>
    public GameObject? activePanel;

    /// <summary>Filled to the share of a full tank.</summary>
    public Image? FillBar;

    /// <summary>The bar count as a percentage.</summary>
    public Text? percentageFuel;

    protected override void Start()
    {
        instance = this;
        if (PrefsStore.GetInt(PrefsKeys.OneTime10) == 0)
        {
            PrefsStore.SetInt(PrefsKeys.TotalFuelBars, FullTank);
            PrefsStore.SetFloat(PrefsKeys.TotalTime, 600f);
            PrefsStore.SetInt(PrefsKeys.OneTime10, 1);
        }
        RefreshGauge();
    }

    /// <summary>Spends one bar.</summary>
    public void ReduceBars()
    {
        Log.Info("Reducing Bars");
        var bars = PrefsStore.GetInt(PrefsKeys.TotalFuelBars);
        if (bars > 0) PrefsStore.SetInt(PrefsKeys.TotalFuelBars, --bars);
        Log.Info(bars.ToString(CultureInfo.InvariantCulture));
        RefreshGauge();
    }

    /// <summary>Opens the out-of-fuel panel with the gauge.</summary>
    public void ActivatePanel()
    {
        Log.Info("Activating Fuel");
        fuelBar?.SetActive(true);
        activePanel?.SetActive(true);
    }

    /// <summary>Closes the out-of-fuel panel.</summary>
    public void Back()
    {
        fuelBar?.SetActive(true);
        activePanel?.SetActive(false);
    }

    /// <summary>Shows the gauge.</summary>
    public void ActivateFuelBar() => fuelBar?.SetActive(true);

    /// <summary>Hides the gauge.</summary>
    public void DeactivateFuelBar() => fuelBar?.SetActive(false);

    private void RefreshGauge()
    {
        var bars = PrefsStore.GetInt(PrefsKeys.TotalFuelBars);
        if (FillBar is not null) FillBar.FillAmount = bars / (float)FullTank;
        if (percentageFuel is not null) percentageFuel.Content = (bars * 10).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
