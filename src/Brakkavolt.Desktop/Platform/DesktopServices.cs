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

    /// <summary>Runs before each frame on the main thread.</summary>
    public void BeforeFrame(Vector2 pointer, bool clicked, bool confirmKey, bool cancelKey)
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
        Ads.Tick();
        Purchasing.Tick();
        if (_host.GetService<INotificationService>() is FileNotifications notifications && notifications.TakeDue(_host.WallClock.Now) is { Count: > 0 } due)
        {
            // Reminders that fell due while the game was closed come in together at the first frame: show each text once.
            foreach (var text in due.Select(n => n.Title + ": " + n.Text).Distinct()) _host.Notices.Post(text);
        }
    }

    /// <summary>The game's input, emptied while an overlay takes it.</summary>
    public IInputSource Gate(IInputSource inner) => new OverlayInputGate(inner, () => OverlayUp);

    private sealed class OverlayInputGate(IInputSource inner, Func<bool> blocked) : IInputSource
    {
        private readonly InputSnapshot _swallowed = new();
        private readonly InputSnapshot _nothing = new() { PointerPosition = new Vector2(-1, -1) };

        public void Poll(InputSnapshot snapshot)
        {
            if (!blocked())
            {
                inner.Poll(snapshot);
                return;
            }
            inner.Poll(_swallowed);
            snapshot.CopyFrom(_nothing);
        }
    }
}
