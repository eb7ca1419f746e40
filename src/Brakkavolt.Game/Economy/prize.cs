namespace Brakkavolt.Game.Economy;

// The scene data names the record in lower case.
#pragma warning disable CS8981

/// <summary>One sector's prize on a wheel of fortune: won when the wheel stops at an angle in [minAngle, maxAngle).</summary>
public sealed class prize
{
    /// <summary>The first angle, in whole degrees, that wins this prize.</summary>
    public int minAngle;

    /// <summary>The first angle past the prize's range.</summary>
    public int maxAngle;

    /// <summary>Shown when the prize is won.</summary>
    public string prizename = "";

    /// <summary>Pays <see cref="cashAmount"/>.</summary>
    public bool cash;

    public int cashAmount;

    /// <summary>Unlocks bike <see cref="bikeNumber"/>.</summary>
    public bool bike;

    public int bikeNumber;

    /// <summary>Adds <see cref="fuelAmount"/> bars.</summary>
    public bool fuel;

    public int fuelAmount;

    /// <summary>True when a wheel stopped at <paramref name="angle"/> pays this prize.</summary>
    public bool Contains(int angle) => minAngle <= angle && angle < maxAngle;
}
