using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Tests.Flow;

/// <summary>Drives the real game through a level run the way a player would, recording what the load screen showed.</summary>
public sealed class RunDriver : IDisposable
{
    private readonly bool _autopilot;

    public RunDriver(bool autopilot = true)
    {
        _autopilot = autopilot;
        Game = new GameFixture();
        Game.Frames(1);
    }

    public GameFixture Game { get; }

    public MenuManager Menu => MenuManager.Instance!;

    public Motorcycle_Controller? Bike => Motorcycle_Controller.Instance.IsAlive() ? Motorcycle_Controller.Instance : null;

    /// <summary>Every distinct text the load screen's label showed, in order.</summary>
    public List<string> LoadingTexts { get; } = new();

    /// <summary>The label's text when the front wheel, which only the countdown frees, was first free to turn.</summary>
    public string? LabelWhenWheelsReleased { get; private set; }

    private bool _sawWheelLocked;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Game.Frames(1);
            var label = Menu._LoadingLabel?.Content;
            if (label is not null && (LoadingTexts.Count == 0 || LoadingTexts[^1] != label)) LoadingTexts.Add(label);
            if (Bike?.frontWheel is not { } wheel) continue;
            var locked = (wheel.Constraints & Engine.Physics.RigidbodyConstraints.FreezeRotationZ) != 0;
            if (locked) _sawWheelLocked = true;
            else if (_sawWheelLocked && LabelWhenWheelsReleased is null) LabelWhenWheelsReleased = label;
        }
    }

    /// <summary>Waits for a new load to begin ("LOADING") and to ask for the tap.</summary>
    public void WaitForTapToStart()
    {
        Assert.True(Until(() => Menu._LoadingLabel?.Content == "LOADING", 2f), "no load began");
        Assert.True(Until(() => Menu._LoadingLabel?.Content == "Tap To Start", 5f), "the level never asked for a tap");
    }

    public bool Until(Func<bool> condition, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += GameFixture.FrameTime)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Opens the level list, loads the level and taps through "Tap To Start"; returns once the run is live.</summary>
    public void StartLevel(int level)
    {
        Menu.LoadLevelSelect();
        Menu.LoadLevel(level);
        WaitForTapToStart();
        TapToStart();
    }

    /// <summary>Taps at "Tap To Start" and waits for "GO"; the autopilot takes over from there, like a player's hands.</summary>
    public void TapToStart()
    {
        Game.Input.Tap(Game.Host.ScreenSize / 2f);
        Assert.True(Until(IsLive, 5f), "the run never went live");
        if (_autopilot) Autopilot.Engage();
    }

    public bool IsLive() => Menu._GameScreen2!.ActiveSelf && !Menu._LoadScreen!.ActiveSelf;

    public bool Won() => Menu._WinScreen!.ActiveSelf;

    /// <summary>True once the win screen shows; answers the rate prompt with "later" whenever it comes up.</summary>
    public bool WonAnsweringThePrompt()
    {
        if (GameObject.Find("RateUsPanel") is not null) Services.RateUs.instance!.RemindLater();
        return Won();
    }

    public string Text(Text? text) => text?.Content ?? "";

    public Vector3 BikePosition => Bike?.body?.Position ?? Vector3.Zero;

    public void Dispose() => Game.Dispose();
}
