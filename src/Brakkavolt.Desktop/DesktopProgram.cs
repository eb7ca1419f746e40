using Brakkavolt.Desktop.Audio;
using Brakkavolt.Desktop.Input;
using Brakkavolt.Desktop.Platform;
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Engine.Platform.Services;
using Brakkavolt.Engine.Settings;
using Brakkavolt.Game;
using Brakkavolt.Desktop.UI;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Testing;
using Brakkavolt.Game.Testing.Scripting;
using Raylib_cs;

namespace Brakkavolt.Desktop;

/// <summary>The desktop program: reads the command line, boots the game and runs it in a window or headless.</summary>
public static class DesktopProgram
{
    /// <summary>Runs the program; returns its exit code.</summary>
    public static int Run(string[] args)
    {
        StartupTimeline.Mark("main");
        try
        {
            return RunProgram(args);
        }
        finally
        {
            StartupTimeline.Print(Console.Error);
        }
    }

    private static int RunProgram(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.FormatContent) return ContentFormatCommand.Run(options.CheckOnly, Console.Out, Console.Error);
        if (options.CheckLevelPath is { } checkedFile) return LevelCheck.Run(checkedFile, Console.Out);

        // Before anything of the game starts: a signal while it starts must end it as one does later, not kill it half-started.
        using var quitSignals = new QuitSignals();

        IReadOnlyList<ScriptStep>? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            if (Directory.Exists(scriptPath))
            {
                Console.Error.WriteLine($"error: --script {scriptPath} is a folder; give the script file inside it");
                return 2;
            }
            try
            {
                script = ScriptParser.Parse(File.ReadAllText(scriptPath));
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                Console.Error.WriteLine($"error: --script {scriptPath}: there is no such script file");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: --script {scriptPath}: the script cannot be read ({e.Message})");
                return 2;
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"error: {scriptPath}: {e.Message}");
                return 2;
            }
        }

        var headless = options.Headless || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!options.Headless && headless)
        {
            if (options.ScreenshotPath is not null)
            {
                Console.Error.WriteLine("error: --screenshot needs a display (DISPLAY is not set; try xvfb-run)");
                return 2;
            }
            Console.Error.WriteLine("warning: no display (DISPLAY is not set): running headless");
        }

        string directory;
        try
        {
            directory = options.ResolveDataDirectory();
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 2;
        }

        // Compiling the code that the start runs is the longest of the waits: it begins first.
        if (!headless) StartupWarmUp.Begin();
        using var folder = SaveFolder.Claim(options, directory, headless);
        if (folder is null) return 1;
        StartupTimeline.Mark("save folder claimed");
        // A script's frames are 1/60 s apart whatever the real time, so its date and time move with them.
        var scriptClock = script is not null ? new ScriptedWallClock(DateTime.Now) : null;
        // The store, the log and the platform services (which read their files in the save folder) are opened, the content
        // is read and checked, the sounds are made and the code is warmed up while the window opens: none of them needs the others.
        var hostReady = Task.Run(() =>
        {
            var made = new GameHost(new GameHostOptions { DataDirectory = folder.Directory, DataReadOnlyBecause = folder.ReadOnlyBecause, Verbose = options.Verbose, WallClock = scriptClock });
            StartupTimeline.Mark("store and log open");
            return made;
        });
        // Awaited before the game's thread touches the host's services.
        var platformReady = Task.Run(() =>
        {
            var made = hostReady.GetAwaiter().GetResult();
            using var _ = Log.UseOnThisThread(made.Logger);
            PlatformServices.InstallDesktop(made);
            StartupTimeline.Mark("platform services ready");
        });
        var indexed = Task.Run(() =>
        {
            using var _ = Log.UseOnThisThread(hostReady.GetAwaiter().GetResult().Logger);
            var library = GameContent.Load(GameContent.DefaultRoot, new RaylibAudioDecoder());
            StartupTimeline.Mark("content indexed");
            return library;
        });
        var content = Task.Run(() =>
        {
            var library = indexed.GetAwaiter().GetResult();
            using var _ = Log.UseOnThisThread(hostReady.GetAwaiter().GetResult().Logger);
            // Every document, not only the first scene: a fault in a level or the garage must not wait for a player to find it.
            library.ValidateAll();
            var adSettings = library.ReadSettings<AdSettings>(AdSettings.File);
            StartupTimeline.Mark("content checked");
            return (library, adSettings);
        });
        if (!headless && options is { WindowTooLarge: true, WindowSize: var (width, height) })
            return Refuse(hostReady, [platformReady, content], $"the window size {width}x{height} is larger than a display takes "
                + $"(at most {DesktopOptions.MaxWindowSide}x{DesktopOptions.MaxWindowSide}); ask for a smaller --window-size");
        if (options.Level is { } asked && LevelCount(indexed) is { } levels && asked > levels)
            return Refuse(hostReady, [platformReady, content], $"the game has no level {asked} (its levels are 1 to {levels})");
        if (!headless) BuiltinClips.SynthesizeInBackground();
        // The settings file is small and the window's size and mode come from it: read before the window opens.
        var settings = SettingsStore.Open(folder.Directory).OverrideForThisRun(options.OverSettings);
        var window = headless ? null : new DesktopWindow(options, settings.Current);
        if (window is not null) StartupTimeline.Mark("window open");
        using var host = hostReady.GetAwaiter().GetResult();
        host.MakeCurrent();
        host.SetService(settings);
        folder.Announce(host);
        quitSignals.Attach(host);
        FatalError.WatchOtherThreads(host);
        Log.Info($"data folder: {host.Options.DataDirectory}");
        if (window is not null) DisplayLoss.Install(host);
        var scriptInput = script is not null || headless || options.RideWith != Rider.None ? new ScriptedInputSource() : null;
        // Headless runs open no device at all; a run that writes its sound to a file needs none either.
        using var audio = headless || options.AudioOutPath is not null ? null : AudioOutput.Open(new RaylibAudioDevice(options.Verbose));
        MixRecorder? mixFile;
        try
        {
            mixFile = options.AudioOutPath is { } wav ? new MixRecorder(host, wav) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: --audio-out {options.AudioOutPath}: {e.Message}");
            return 2;
        }
        using var _ = mixFile;
        try
        {
            platformReady.GetAwaiter().GetResult();
            audio?.Install(host);
            host.SetService<IUrlOpener>(new SystemUrlOpener());
            host.InputSource = window is null || script is not null
                ? scriptInput
                : scriptInput is null ? window.Input : new MergedInputSource(window.Input, scriptInput);
            if (window is not null)
            {
                window.Attach(host);
                StartupTimeline.Mark("renderer ready");
            }
            DesktopServices services;
            try
            {
                var (library, adSettings) = content.GetAwaiter().GetResult();
                StartupTimeline.Mark("content in hand");
                services = DesktopServices.Install(host, adSettings);
                host.InputSource = services.Gate(host.InputSource!);
                window?.DrawOverUi(fonts => ServiceOverlayPainter.Draw(fonts, services, host.ScreenSize), () => ServiceOverlayPainter.State(services));
                GameContent.Start(host, library);
                StartupTimeline.Mark("menu built");
            }
            catch (ContentException e)
            {
                // The log shows errors on the console too: this is the one line the player or a tool reads.
                Log.Error(e.Message);
                window?.ShowFatalError("The game's content is damaged and cannot be loaded.", e.Message);
                return 1;
            }

            var loop = new GameLoop(host, window, fixedFrameTime: script is not null || options.Frames is not null);
            if (mixFile is not null) loop.BeforeFrame += mixFile.WriteLastFrame;
            var ride = options.Level is { } level ? new LevelRide(host, level, options.RideWith, options.Seed, scriptInput, options.MaxSeconds) : null;
            if (options.LevelFile is { } levelFile)
            {
                if (LevelFileRide.Open(host, host.GetService<ContentLibrary>()!, levelFile, options.Autopilot, scriptInput, Console.Error) is not { } fileRide) return 2;
                loop.BeforeFrame += fileRide.BeforeFrame;
            }
            if (ride is not null)
            {
                loop.BeforeFrame += ride.BeforeFrame;
                if (window is null && script is null) return ride.RunHeadless(loop.RunFrame, Console.Out);
            }
            loop.BeforeFrame += services.BeforeFrame;
            if (script is not null)
            {
                var runner = new ScriptRunner(host, scriptInput!, () =>
                    {
                        scriptClock!.Advance(GameLoop.FixedFrameTime);
                        return loop.RunFrame();
                    },
                    window is null ? null : window.RequestScreenshot, Console.Out);
                var code = runner.Run(script);
                host.NotifyQuit();
                return code;
            }
            var exitCode = loop.Run(options.Frames, options.ScreenshotPath);
            StartupTimeline.Mark("frames run");
            return exitCode;
        }
        catch (Exception e)
        {
            return FatalError.Report(host, e, Console.Error);
        }
        finally
        {
            if (window is not null)
            {
                window.Dispose();
                StartupTimeline.Mark("window closed");
            }
        }
    }

    /// <summary>The number of levels in the content; null when the content cannot be read, which its own check reports.</summary>
    private static int? LevelCount(Task<ContentLibrary> indexed)
    {
        try
        {
            var library = indexed.GetAwaiter().GetResult();
            var count = 0;
            while (library.HasTemplate(MenuManager.LevelTemplateName(count + 1))) count++;
            return count;
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>Ends a start that cannot go on before any window opens: one line on the console and in the log, and exit 2.</summary>
    private static int Refuse(Task<GameHost> hostReady, Task[] usingTheHost, string error)
    {
        using var host = hostReady.GetAwaiter().GetResult();
        host.MakeCurrent();
        // The host is closed only once nothing else uses it; what they failed on is not this start's answer.
        try
        {
            Task.WaitAll(usingTheHost);
        }
        catch (AggregateException)
        {
        }
        Log.Error(error);
        return 2;
    }
}
