using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Economy;

/// <summary>Shows one wheel layout, picked at random each time the wheel panel opens.</summary>
public sealed class RandomlyWheelOfFortune : Component
{
    /// <summary>The wheel layouts.</summary>
    public GameObject[] wheels = [];

    /// <summary>Index of the layout shown.</summary>
    public int selectedWheel;

    protected override void OnEnable()
    {
        RandomizeWheels();
        Log.Info("Selected Wheel " + selectedWheel);
    }

    /// <summary>Picks and shows a layout again.</summary>
    public void RandomizeWheels()
    {
        if (wheels.Length == 0) return;
        selectedWheel = RandomSource.Range(0, wheels.Length);
        for (var i = 0; i < wheels.Length; i++) wheels[i]?.SetActive(i == selectedWheel);
    }
}
