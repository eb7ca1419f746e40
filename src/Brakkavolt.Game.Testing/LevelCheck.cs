using System.Globalization;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.PlayerLevels;
using Brakkavolt.Game.Track;
using Brakkavolt.Game.Vehicle;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Testing;

/// <summary>How one vehicle's ride of a checked level ended, and where the rider was then.</summary>
/// <param name="Outcome">"finished", "crashed", "stuck" (no headway for a long while), "timeout" or "no-fuel".</param>
/// <param name="Time">The level time at the finish, the crash or when the rider stopped getting further.</param>
/// <param name="Distance">Metres along the track from its start.</param>
/// <param name="Place">The section there and the item nearest, as a player would name them.</param>
public sealed record LevelCheckResult(string Vehicle, string Outcome, float Time, float Distance, string Place)
{
    /// <summary>True when the vehicle finished.</summary>
    public bool Finished => Outcome == "finished";

    /// <summary>The result as <c>--check-level</c> prints it.</summary>
    public string Line => Finished
        ? string.Create(CultureInfo.InvariantCulture, $"check: vehicle={Vehicle} outcome=finished time={Time:0.00}")
        : string.Create(CultureInfo.InvariantCulture, $"check: vehicle={Vehicle} outcome={Outcome} time={Time:0.00} at={Distance:0.0}m {Place}");
}

/// <summary>
/// The proof that a level can be finished: the autopilot rides it headless on every vehicle of the garage, each in a
/// game of its own whose store is thrown away, through the same run flow a player goes.
/// </summary>
public static class LevelCheck
{
    /// <summary>Game time a ride is given before it counts as stuck.</summary>
    public const float MaxSeconds = 240f;

    /// <summary>
    /// Checks the level file at <paramref name="file"/>, writes one line per vehicle (or one line naming what is wrong
    /// with the file) and returns the exit code: 0 when every vehicle finished, 1 when one did not, 2 for a bad file.
    /// </summary>
    public static int Run(string file, TextWriter output, string? contentRoot = null)
    {
        var content = GameContent.Load(contentRoot ?? GameContent.DefaultRoot);
        var catalogue = LevelCatalogue.FromContent(content);
        PlayerLevel level;
        try
        {
            level = PlayerLevelFile.Read(Path.GetFullPath(file), content, catalogue);
        }
        catch (ContentException e)
        {
            output.WriteLine("error: " + e.Message);
            return 2;
        }
        var failed = false;
        foreach (var result in Ride(level, content, catalogue))
        {
            output.WriteLine(result.Line);
            failed |= !result.Finished;
        }
        return failed ? 1 : 0;
    }

    /// <summary>Rides <paramref name="level"/> on every vehicle, one after the other.</summary>
    public static IEnumerable<LevelCheckResult> Ride(PlayerLevel level, ContentLibrary content, LevelCatalogue catalogue)
    {
        var items = LevelEditor.Open(level.Text, catalogue).Items;
        for (var vehicle = 0; ; vehicle++)
        {
            var result = RideOne(level, content, items, vehicle);
            if (result is null) yield break;
            yield return result;
        }
    }

    private static LevelCheckResult? RideOne(PlayerLevel level, ContentLibrary content, IReadOnlyList<LevelItem> items, int vehicle)
    {
        using var host = new GameHost(new GameHostOptions { Console = TextWriter.Null, RandomSeed = 1 });
        var input = new ScriptedInputSource();
        host.InputSource = input;
        GameContent.Start(host, content);
        var driver = new RunDriver(host, input, autopilot: true);
        host.RunFrame(RunDriver.FrameTime);
        var menu = driver.Menu;
        if (vehicle >= menu.bikes.Length) return null;
        menu.UpdateBike(vehicle);
        PrefsStore.SetInt(PrefsKeys.TotalFuelBars, 10);
        var name = menu.bikes[vehicle].Name;
        if (!driver.BeginLevel(level)) return new LevelCheckResult(name, RunOutcome.NoFuel.Text(), 0f, 0f, "");
        var progress = new Progress(menu);
        var ended = driver.StepUntil(() => driver.Outcome is not null || progress.Stalled(driver.Phase), MaxSeconds);
        var outcome = driver.Outcome is { } done ? done.Text() : ended ? "stuck" : RunOutcome.Timeout.Text();
        var (distance, place) = WhereTheRiderIs(items);
        host.NotifyQuit();
        return new LevelCheckResult(name, outcome, outcome == "stuck" ? progress.LastHeadway : menu._LevelTimer, distance, place);
    }

    // A rider who has not got a metre further for this long is stuck (in a pit, against a wall) and will not finish.
    private sealed class Progress(MenuManager menu)
    {
        private const float StuckSeconds = 20f;
        private float _furthest = float.NegativeInfinity;
        private float _since;

        /// <summary>The level time when the rider last got a metre further.</summary>
        public float LastHeadway { get; private set; }

        public bool Stalled(RunPhase phase)
        {
            if (phase != RunPhase.Live || Motorcycle_Controller.Instance?.body is not { } body) return false;
            var x = body.Transform.Position.X;
            if (x > _furthest + 1f)
            {
                _furthest = x;
                _since = 0f;
                LastHeadway = menu._LevelTimer;
                return false;
            }
            _since += RunDriver.FrameTime;
            return _since > StuckSeconds;
        }
    }

    private static (float Distance, string Place) WhereTheRiderIs(IReadOnlyList<LevelItem> items)
    {
        var track = GameObject.FindGameObjectsWithTag("Level").Select(l => l.GetComponentInChildren<TrackBuilder>()).FirstOrDefault(t => t is not null);
        var bike = Motorcycle_Controller.Instance is { } controller && controller.IsAlive() ? controller.body : null;
        if (track is null || bike is null) return (0f, "(the level did not build)");
        var x = track.Transform.InverseTransformPoint(bike.Transform.Position).X;
        var distance = x - (track.Profile.Length > 0 ? track.Profile[^1].X : 0f);
        var start = 0f;
        var section = 0;
        for (; section < track.Sections.Length - 1; section++)
        {
            var length = track.Sections[section].Kind == TrackBuilderSectionKind.Step ? TrackBuilderProfile.SheerRun : track.Sections[section].Length;
            if (start + length > distance) break;
            start += length;
        }
        var place = track.Sections.Length == 0 ? "" : $"section={section} ({track.Sections[section].Kind.Editor()})";
        // What the rider met: the nearest item a little behind or just ahead.
        var near = items.Where(i => i.Distance > distance - 12f && i.Distance < distance + 4f).OrderBy(i => MathF.Abs(i.Distance - distance)).FirstOrDefault();
        if (near.Name is not null) place += $" item={near.Name}";
        return (MathF.Max(0f, distance), place);
    }
}
