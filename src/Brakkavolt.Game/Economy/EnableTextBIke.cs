using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Economy;

/// <summary>Shows the garage button and its caption only while the balance is enough to shop there.</summary>
public sealed class EnableTextBIke : Component
{
    private const int GarageCash = 2000;

    /// <summary>The garage caption.</summary>
    public GameObject? textBike;

    /// <summary>The garage button.</summary>
    public GameObject? GarageButton;

    protected override void LateUpdate()
    {
        var show = PrefsStore.GetInt(PrefsKeys.TotalCash) >= GarageCash;
        textBike?.SetActive(show);
        GarageButton?.SetActive(show);
    }
}
