using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Testing;

namespace Brakkavolt.Desktop;

/// <summary>Runs frames: at the window's pace, or at a fixed 1/60 s when scripted, headless or counted.</summary>
internal sealed class GameLoop(GameHost host, DesktopWindow? window, bool fixedFrameTime)
{
    /// <summary>The frame time of scripted, counted and headless runs.</summary>
    public const float FixedFrameTime = RunDriver.FrameTime;

    /// <summary>Called before every frame (a level ride's driver).</summary>
    public Action? BeforeFrame { get; set; }

    private readonly FrameTimeLog? _frameTimes = window is null ? null : FrameTimeLog.FromEnvironment();
    private readonly MenuHeapTrim? _heapTrim = window is null ? null : new MenuHeapTrim();

    /// <summary>Runs one frame; false once the window was closed or the game asked to quit.</summary>
    public bool RunFrame()
    {
        _frameTimes?.Begin();
        BeforeFrame?.Invoke();
        if (window is not null && !window.BeginFrame(host)) return false;
        var dt = window is null || fixedFrameTime ? FixedFrameTime : window.FrameTime;
        host.RunFrame(dt);
        window?.EndFrame();
        _heapTrim?.AfterFrame();
        _frameTimes?.End();
        return !host.QuitRequested;
    }

    /// <summary>Runs until the window closes, the game quits or <paramref name="frames"/> have run; returns the exit code.</summary>
    public int Run(int? frames, string? screenshotPath)
    {
        if (window is null && frames is null)
        {
            Console.Error.WriteLine("error: a headless run needs --frames N or --script FILE");
            return 2;
        }
        for (var frame = 1; frames is null || frame <= frames; frame++)
        {
            if (frame == frames && screenshotPath is not null) window?.RequestScreenshot(screenshotPath);
            if (!RunFrame()) break;
        }
        host.NotifyQuit();
        _frameTimes?.Write();
        return 0;
    }
}
