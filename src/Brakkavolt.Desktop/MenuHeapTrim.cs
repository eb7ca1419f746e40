using Brakkavolt.Game.Flow;

namespace Brakkavolt.Desktop;

/// <summary>
/// Once the menu has been up for a while after the start or after a ride, collects every generation, compacting, and
/// hands the freed memory back to the system. The start-up warm-up's throwaway game and the documents read at the
/// start, or the ride just left, are garbage by then; left to the collector they would stay resident until allocation
/// pressure came, which at a still menu it never does. No run is going then, so the pause meets no ride.
/// </summary>
internal sealed class MenuHeapTrim
{
    /// <summary>About two seconds at 60 Hz: the warm-up has ended long before.</summary>
    private const int SettleFrames = 120;

    private int _menuFrames;
    private bool _trimmed;

    /// <summary>Called once a frame, after it.</summary>
    public void AfterFrame()
    {
        if ((MenuManager.Instance?.Phase ?? RunPhase.Menu) != RunPhase.Menu)
        {
            _menuFrames = 0;
            _trimmed = false;
            return;
        }
        if (_trimmed || ++_menuFrames < SettleFrames) return;
        _trimmed = true;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
