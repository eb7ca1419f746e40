/*
 * Puts a RecordingAudioBackend in place of the audio service and reads back the voices started on
 * it. The riding tests get a bike on a flat track from Ride and compare volume or pitch across
 * drops and speeds; the menu test clicks a button in a full GameRun and looks for the click sound.
 */
using System.Numerics;
using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.UI;
using Brakkavolt.Game.Tests.Flow;
using Brakkavolt.Game.Tests.Vehicle;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Tests.Audio;

/// <summary>What the mixer is told: the engine's note and the landings of a ride, the clicks of the menus.</summary>
public class GameSoundTests
{
    /// <summary>
    /// The recorder is installed before the bike spawns, so sounds started from the spawn onwards
    /// are caught. The caller disposes the track.
    /// </summary>
    private static (BikeTrack Track, RecordingAudioBackend Heard) Ride(float height)
    {
        var track = BikeTrack.Flat();
        var heard = new RecordingAudioBackend();
        track.Host.SetService<IAudioBackend>(heard);
        track.Spawn(new Vector3(0f, height, 0f));
        return (track, heard);
    }

    /// <summary>
    /// With no landing recorded the result is 0 rather than an exception from Max, so the test can
    /// fail with its own message.
    /// </summary>
    private static float LoudestLanding(RecordingAudioBackend heard) =>
        heard.Started.Where(v => v.Clip.Name == LandingThump.ClipName).Select(v => v.Volume).DefaultIfEmpty(0f).Max();

    [Fact]
    public void ALanding_IsLouderFromHigher()
    {
        // Each height gets its own track and recorder, so landings from one drop cannot count for
        // another.
        var landings = new[] { 1.2f, 2.5f, 5f }.Select(height =>
        {
            var (track, heard) = Ride(height);
            using var _ = track;
            track.Frames(120);
            return LoudestLanding(heard);
        }).ToList();

        Assert.True(landings[0] > 0f, "a drop of a metre is not heard");
        Assert.True(landings[0] < landings[1] && landings[1] < landings[2], $"landings from 1.2, 2.5 and 5 m: {string.Join(", ", landings)}");
    }

    [Fact]
    public void TheEngineNote_RisesWithSpeed_UnderThrottle_AndFallsBackOffIt()
    {
        var (track, heard) = Ride(0.8f);
        using var _ = track;
        track.Frames(60);
        var bike = track.Bike;
        // The voice is kept by reference and its Pitch read again on later frames, so the trace
        // follows one sounding note.
        var note = heard.Started.Last(v => v.Clip.Name == "engine_throttle");
        var trace = new List<(float Speed, float Pitch)>();
        bike.accelerate = true;
        track.Run(4f, _ =>
        {
            trace.Add((bike.body!.Velocity.Length(), note.Pitch));
            return true;
        });

        // Compares the first moment above 1 m/s with the end of the 4 seconds.
        var slow = trace.First(p => p.Speed > 1f);
        var fast = trace.Last();
        Assert.True(fast.Speed > slow.Speed + 5f, $"the bike only reached {fast.Speed} m/s");
        Assert.True(fast.Pitch > slow.Pitch, $"the note at {slow.Speed:0.0} m/s is {slow.Pitch:0.00}, at {fast.Speed:0.0} m/s {fast.Pitch:0.00}");

        bike.accelerate = false;
        track.Frames(60);
        Assert.True(note.Pitch < fast.Pitch);
    }

    [Theory]
    [InlineData("Canvas/LevelSelect/Credits")]
    [InlineData("Canvas/LevelSelect/SettingsButton")]
    [InlineData("Canvas/CreditsPanel/Back")]
    public void AButtonOfTheMenus_Clicks(string path)
    {
        using var run = new GameRun(autopilot: false);
        var heard = new RecordingAudioBackend();
        run.Game.Host.SetService<IAudioBackend>(heard);
        var button = run.Game.Host.Scenes.FindByPath(path)!.GetComponent<Button>()!;
        // The button's panel may be hidden at the start, so it is switched on and given a frame
        // before the click.
        button.GameObject.Transform.Parent!.GameObject.SetActive(true);
        run.Frames(1);

        button.Click();

        Assert.Contains(heard.Started, v => v.Clip.Name == "click");
    }
}
