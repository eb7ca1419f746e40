using System.Diagnostics;

namespace Brakkavolt.Desktop;

/// <summary>
/// Holds the frames to the display's rate and polls input while it waits, so that nothing a player does between
/// two frames waits for the next frame's poll to be seen (a quick tap falls between polls otherwise).
/// </summary>
internal sealed class FramePacer(double framesPerSecond, Action pollInput)
{
    // A one-millisecond sleep takes about 1.1 ms (1.2 at the 99th percentile on a loaded machine): the last stretch
    // before a frame, shorter than that, is spent polling, which keeps a core busy, so it is kept as short as is safe.
    private const double SleepMargin = 0.00125;

    private readonly double _period = 1 / framesPerSecond;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart = double.NaN;
    private double _due;

    /// <summary>Real seconds between the starts of the last two frames.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Waits, polling input, until the next frame is due; then starts that frame.</summary>
    public void WaitForNextFrame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (double.IsNaN(_frameStart))
        {
            _frameStart = now - _period;
            _due = now;
        }
        // A frame that ran late does not make the next ones hurry to catch up.
        _due = Math.Max(_due, now - _period);
        while (now < _due)
        {
            if (_due - now > SleepMargin) Thread.Sleep(1);
            else Thread.Yield();
            pollInput();
            now = _clock.Elapsed.TotalSeconds;
        }
        FrameTime = (float)(now - _frameStart);
        _frameStart = now;
        _due += _period;
    }
}
