using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Economy;

/// <summary>What the garage shows and asks for one carousel bike: its ratings, price, name and number.</summary>
public sealed class BikeStats : Component
{
    /// <summary>Display ratings of the bike.</summary>
    public int speed, airRotationSpeed, brakes;

    /// <summary>The ratings as floats, copied when the bike object is created.</summary>
    public float speedF, airRotationSpeedf, brakesF;

    /// <summary>False: owned from the start, whatever the stored list says.</summary>
    public bool locked = true;

    /// <summary>Cash price.</summary>
    public int price;

    /// <summary>The bike's number in the owned list: its index in the carousel.</summary>
    public int bikeNumber;

    /// <summary>Shown as the bike's name.</summary>
    public string bikeName = "";

    protected override void Awake()
    {
        speedF = speed;
        airRotationSpeedf = airRotationSpeed;
        brakesF = brakes;
    }
}
