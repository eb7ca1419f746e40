using System.Numerics;
using Brakkavolt.Desktop.Input;
using Brakkavolt.Desktop.Rendering;
using Brakkavolt.Desktop.UI;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Rendering;
using Brakkavolt.Engine.Settings;
using Brakkavolt.Engine.UI;
using Raylib_cs;

namespace Brakkavolt.Desktop;

/// <summary>The Raylib window: its events (close, focus, size), its input, the frame's presentation and the display settings.</summary>
internal sealed class DesktopWindow : IDisplaySettings, IDisposable
{
    private const string Title = "Brakkavolt";

    private readonly DesktopOptions _options;
    private readonly Task<(FontAtlas? Regular, FontAtlas? Bold)> _fontFaces;
    private readonly RaylibInputSampler _sampler = new();
    private FramePacer? _pacer;
    private RaylibRenderBackend? _renderer;
    private bool _hadFocus = true;
    private PlayerSettings _applied;

    public DesktopWindow(DesktopOptions options, PlayerSettings settings)
    {
        _options = options;
        // Rasterising the fonts takes about as long as opening the window: both at once.
        _fontFaces = FontSet.RasteriseInBackground();
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(settings.WindowSize.Width, settings.WindowSize.Height, Title);
        Raylib.SetWindowMinSize(640, 360);
        SetIcon();
        // Escape pauses the game; closing is the window's own button.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (settings.Fullscreen) EnterFullscreen();
        Input = new RaylibInputSource(_sampler);
        _applied = settings;
        PaceFrames(settings.FrameCap);
    }

    /// <summary>The icon beside the program (packaging/brakkavolt.png, drawn by tools/draw-icon); a build without it keeps the default.</summary>
    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "brakkavolt.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <inheritdoc />
    public void Apply(PlayerSettings settings)
    {
        if (settings.Fullscreen != Raylib.IsWindowFullscreen())
        {
            if (settings.Fullscreen) EnterFullscreen();
            else
            {
                Raylib.ToggleFullscreen();
                Raylib.SetWindowSize(settings.WindowSize.Width, settings.WindowSize.Height);
            }
        }
        // Only a new choice of size resizes: a window the player dragged to another size keeps it otherwise.
        else if (!settings.Fullscreen && settings.WindowSize != _applied.WindowSize)
            Raylib.SetWindowSize(settings.WindowSize.Width, settings.WindowSize.Height);
        if (settings.FrameCap != _applied.FrameCap) PaceFrames(settings.FrameCap);
        _applied = settings;
    }

    /// <summary>Holds frames to the cap; counted and scripted runs go as fast as they can whatever it is.</summary>
    private void PaceFrames(FrameCap cap)
    {
        if (_options.Frames is not null || _options.ScriptPath is not null) return;
        var display = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and var hz ? hz : 60;
        int? rate = cap switch
        {
            FrameCap.Display => display,
            FrameCap.Fps120 => 120,
            FrameCap.Fps144 => 144,
            FrameCap.Fps240 => 240,
            _ => null,
        };
        // The display's own sync would hold a faster cap to its rate.
        if (cap == FrameCap.Display) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _pacer = rate is { } fps ? new FramePacer(fps, PollInput) : null;
    }

    private void PollInput()
    {
        Raylib.PollInputEvents();
        _sampler.Sample();
    }

    /// <summary>
    /// Fills the monitor. The window takes the monitor's size first: going fullscreen alone keeps the window's
    /// size as the size the game lays out for while the picture fills the screen.
    /// </summary>
    private static void EnterFullscreen()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width > 0 && height > 0) Raylib.SetWindowSize(width, height);
        Raylib.ToggleFullscreen();
    }

    /// <summary>The keyboard, mouse, touch and gamepad.</summary>
    public IInputSource Input { get; }

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameTime => _pacer?.FrameTime ?? Raylib.GetFrameTime();

    /// <summary>Registers the window's drawing with the game; the game's frame then draws and presents itself.</summary>
    public void Attach(GameHost host)
    {
        host.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _renderer = new RaylibRenderBackend(new FontSet(_fontFaces.GetAwaiter().GetResult()));
        host.SetService<IRenderBackend>(_renderer);
        host.SetService<ITextMeasurer>(_renderer);
        host.SetService<IDisplaySettings>(this);
        RenderSystem.For(host);
    }

    /// <summary>Handles window events before a frame; false when the window was closed (the game has been told).</summary>
    public bool BeginFrame(GameHost host)
    {
        if (Raylib.WindowShouldClose())
        {
            host.NotifyQuit();
            return false;
        }
        var focused = Raylib.IsWindowFocused();
        if (focused != _hadFocus)
        {
            _hadFocus = focused;
            host.SetFocus(focused);
        }
        host.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return true;
    }

    /// <summary>After a frame was presented: reads its input poll, waits for the next frame's time and hands it the input.</summary>
    public void EndFrame()
    {
        _sampler.Sample();
        _pacer?.WaitForNextFrame();
        _sampler.BeginFrame();
    }

    /// <summary>Draws <paramref name="draw"/> over the game's UI every frame drawn; <paramref name="state"/> is a key of what it shows, which changes when its picture does.</summary>
    public void DrawOverUi(Action<FontSet> draw, Func<int> state)
    {
        if (_renderer is null) return;
        _renderer.DrawOverUi = draw;
        _renderer.OverUiState = state;
    }

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void RequestScreenshot(string path) => _renderer?.RequestScreenshot(path);

    /// <summary>Shows a message the player can read when the game cannot start, until the window is closed (or the counted frames ran).</summary>
    public void ShowFatalError(string headline, string detail)
    {
        Raylib.SetTargetFPS(30);
        var lines = Wrap(detail, 90).ToList();
        for (var frame = 1; !Raylib.WindowShouldClose() && (_options.Frames is not { } last || frame <= last); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 24, 32, 255));
            Raylib.DrawText(headline, 40, 40, 28, Raylib_cs.Color.White);
            var y = 100;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, 40, y, 20, Raylib_cs.Color.LightGray);
                y += 28;
            }
            Raylib.DrawText("Close the window to quit.", 40, y + 20, 20, Raylib_cs.Color.Gray);
            if (frame == _options.Frames && _options.ScreenshotPath is { } path) Screenshot.Save(path);
            Raylib.EndDrawing();
        }
    }

    private static IEnumerable<string> Wrap(string text, int width)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length + word.Length + 1 > width && line.Length > 0)
            {
                yield return line;
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) yield return line;
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _sampler.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
