using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Settings;
using Brakkavolt.Game.Vehicle;
using Input = Brakkavolt.Engine.Input.Input;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Flow;

public sealed partial class MenuManager
{
    /// <summary>The driving keys, read before the frame's physics steps so that they act in them, as the on-screen buttons do.</summary>
    protected override void ReadInput()
    {
        if (IsActive(_MainMenu) || SettingsScreen.IsOpen) return;

        var keys = KeyBindings.Of(Host);
        var input = Host.Input;
        // Escape that pressed a screen's back button (Resume on the pause screen) must not pause again.
        var escapeUsed = UISystem.For(Host).UsedKeysThisFrame;
        if (!escapeUsed && IsActive(_PausedScreen) && keys.Down(input, DrivingKeys.Pause))
        {
            PausePressed();
            escapeUsed = true;
        }

        if (!IsLive) return;
        if (keys.Up(input, DrivingKeys.Throttle)) AccelerateStop();
        else if (keys.Held(input, DrivingKeys.Throttle)) AccelerateStart();
        if (keys.Up(input, DrivingKeys.Brake)) BrakeStop();
        else if (keys.Held(input, DrivingKeys.Brake)) BrakeStart();
        if (keys.Up(input, DrivingKeys.LeanBack)) LeftStop();
        else if (keys.Held(input, DrivingKeys.LeanBack)) LeftStart();
        if (keys.Up(input, DrivingKeys.LeanForward)) RightStop();
        else if (keys.Held(input, DrivingKeys.LeanForward)) RightStart();
        if (keys.Down(input, DrivingKeys.Restart)) Restart();
        if (!escapeUsed && keys.Down(input, DrivingKeys.Pause)) PausePressed();
    }

    protected override void Update()
    {
        Log.Info(_levelNumberLine.For(_LevelNumber));
        Log.Info(_fuelBarsLine.For(PrefsStore.GetInt(PrefsKeys.TotalFuelBars)));

        if (IsActive(_MainMenu))
        {
            // A press on a button of the title (settings) is that button's, and the settings screen over it takes every press.
            if (!SettingsScreen.IsOpen && ((Input.GetMouseButtonDown(0) && !PressedOnButton()) || TitleKeyPressed()))
            {
                Log.Info("Button Clicked");
                LoadLevelSelect();
            }
            return;
        }

        if (IsLive)
        {
            _LevelTimer += Time.DeltaTime;
            UpdateTimeText();
            UpdateDistanceText();
        }

        if (_RestartTimer >= 0f)
        {
            _RestartTimer += Time.DeltaTime;
            if (_RestartTimer > 1f)
            {
                _RestartTimer = -1f;
                RestartCourse();
            }
        }
    }

    private bool PressedOnButton() => UISystem.For(Host).ElementAt(Input.MousePosition)?.GetComponentInParent<Button>() is not null;

    // The timer and the keys act from "GO" until a pause, crash, finish or new load hides the timer or shows the load screen.
    private bool IsLive => !IsActive(_LoadScreen) && IsActive(_GameScreen2);

    public void AccelerateStart() => SetFlags(static b => b.accelerate = true);

    public void AccelerateStop() => SetFlags(static b => b.accelerate = false);

    public void BrakeStart() => SetFlags(static b => b.brake = true);

    public void BrakeStop() => SetFlags(static b => b.brake = false);

    public void LeftStart() => SetFlags(static b => (b.left, b.leftORright) = (true, true));

    public void LeftStop() => SetFlags(static b => (b.left, b.leftORright) = (false, false));

    public void RightStart() => SetFlags(static b => (b.right, b.leftORright) = (true, true));

    public void RightStop() => SetFlags(static b => (b.right, b.leftORright) = (false, false));

    /// <summary>Starts timing a press of the restart button.</summary>
    public void RestartButtonStart() => _RestartTimer = 0f;

    /// <summary>A short press restarts at the last checkpoint; a hold of a second or more restarts the course.</summary>
    public void RestartButtonEnd()
    {
        // A hold that already restarted the course (the timer is back at −1) must not restart, and spend fuel, again.
        if (_RestartTimer < 0f) return;
        if (_RestartTimer >= 1f) RestartCourse();
        else Restart();
        _RestartTimer = -1f;
    }

    public void OnGround() => _IsOnGround = true;

    public void OffGround() => _IsOnGround = false;

    private static void SetFlags(Action<Motorcycle_Controller> set)
    {
        if (Motorcycle_Controller.Instance.IsAlive()) set(Motorcycle_Controller.Instance);
    }
}
