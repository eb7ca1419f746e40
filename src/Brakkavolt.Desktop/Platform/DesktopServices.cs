using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform.Services;

namespace Brakkavolt.Desktop.Platform;

/// <summary>
/// The services a player sees in the window: advert overlays, the purchase dialog and notifications that fall due
/// while the game runs. Between frames it delivers their answers and handles the overlay's clicks and keys.
/// </summary>
internal sealed class DesktopServices
{
    private readonly GameHost _host;

    private DesktopServices(GameHost host, AdSettings settings)
    {
        _host = host;
        Ads = new OverlayAdService(settings, () => host.Clock.RealtimeSinceStartup);
        host.SetService<IAdService>(Ads);
        host.SetService<IPurchasingService>(Purchasing);
    }

    public OverlayAdService Ads { get; }

    public DialogPurchasing Purchasing { get; } = new();

    /// <summary>True while an overlay takes the player's input.</summary>
    public bool OverlayUp => Ads.Showing is not null || Purchasing.Pending is not null;

    /// <summary>Replaces the stand-in adverts and purchases with the visible ones, set up with the content's advert settings.</summary>
    public static DesktopServices Install(GameHost host, AdSettings settings) => new(host, settings);

    /// <summary>Runs before each frame on the main thread: delivers the services' answers and posts the reminders that fell due.</summary>
    public void BeforeFrame()
    {
        Ads.Tick();
        Purchasing.Tick();
        if (_host.GetService<INotificationService>() is FileNotifications notifications && notifications.TakeDue(_host.WallClock.Now) is { Count: > 0 } due)
        {
            // Reminders that fell due while the game was closed come in together at the first frame: show each text once.
            foreach (var text in due.Select(n => n.Title + ": " + n.Text).Distinct()) _host.Notices.Post(text);
        }
    }

    /// <summary>The game's input, emptied while an overlay takes it; the overlay answers to it instead.</summary>
    public IInputSource Gate(IInputSource inner) => new OverlayInputGate(inner, this);

    private void Answer(Vector2 pointer, bool clicked, bool confirmKey, bool cancelKey)
    {
        if (Purchasing.Pending is not null)
        {
            var layout = OverlayLayout.Dialog(_host.ScreenSize);
            if (confirmKey || (clicked && layout.Confirm.Contains(pointer))) Purchasing.Confirm();
            else if (cancelKey || (clicked && layout.Cancel.Contains(pointer))) Purchasing.Cancel();
        }
        else if (Ads.Showing is not null)
        {
            var close = OverlayLayout.Dialog(_host.ScreenSize).Close;
            // Escape closes a video early; the close button waits for its end.
            if (cancelKey || ((confirmKey || (clicked && close.Contains(pointer))) && Ads.CanClose)) Ads.Close();
        }
    }

    /// <summary>
    /// Reads the game's input every frame, so that what went down is known against the frame before, and hands it to
    /// the overlay while one is up: the keys and gamepad buttons that press and go back in the menus answer it too.
    /// </summary>
    private sealed class OverlayInputGate(IInputSource inner, DesktopServices services) : IInputSource
    {
        private readonly InputSnapshot _nothing = new() { PointerPosition = new Vector2(-1, -1) };
        private InputSnapshot _now = new();
        private InputSnapshot _before = new();

        public void Poll(InputSnapshot snapshot)
        {
            (_before, _now) = (_now, _before);
            _now.CopyFrom(_before);
            _now.ClearPresses();
            inner.Poll(_now);
            if (!services.OverlayUp)
            {
                snapshot.CopyFrom(_now);
                return;
            }
            services.Answer(_now.PointerPosition, WentDown(0),
                WentDown(KeyCode.Return) || WentDown(KeyCode.Space) || WentDown(KeyCode.JoystickButton0),
                WentDown(KeyCode.Escape) || WentDown(KeyCode.JoystickButton1));
            snapshot.CopyFrom(_nothing);
        }

        private bool WentDown(KeyCode key) => (_now.IsKeyHeld(key) && !_before.IsKeyHeld(key)) || _now.WasKeyPressed(key);

        private bool WentDown(int button) => (_now.IsButtonHeld(button) && !_before.IsButtonHeld(button)) || _now.WasButtonPressed(button);
    }
}
