/*
 * Checks what a checkpoint gate accepts: an untagged body and a player-tagged one during a crash
 * leave no trace, while a player-tagged body outside a crash saves the gate's name and time and
 * lights it. DropInto creates the bodies, and the results are read from PrefsStore, the prefs file
 * on disk and the gate's own flame and sign. The refused drops must come first, because the
 * accepted one sets the key they check for.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Tests.Flow;
using Brakkavolt.Game.Track;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Tests.Track;

public class CheckPointTests
{
    /// <summary>
    /// Three frames leave hardly any time to fall, so the gate's trigger has to reach the box where
    /// it is created, 3 m up.
    /// </summary>
    private static void DropInto(GameRun run, GameObject gate, string tag)
    {
        var body = new GameObject("Falling " + tag) { Tag = tag };
        body.Transform.Position = gate.Transform.Position + new Vector3(0f, 3f, 0f);
        body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>();
        run.Frames(3);
    }

    [Fact]
    public void AFallingPropOrACrashedRider_SaveNothing_ThePlayerSavesTheGateAtOnceAndLightsIt()
    {
        using var run = new GameRun(autopilot: false);
        run.StartLevel(1);
        var gate = GameObject.FindWithTag("CheckPoint")!;
        var checkpoint = gate.GetComponent<CheckPointController>()!;

        DropInto(run, gate, "Untagged");
        run.Menu._Crashed = true; // a rider already down that slides through
        DropInto(run, gate, "Player");
        run.Menu._Crashed = false;
        Assert.False(PrefsStore.HasKey(PrefsKeys.CheckPoint(1)));
        Assert.False(checkpoint._Flame!.ActiveSelf);

        DropInto(run, gate, "Player");
        Assert.Equal(gate.Name, PrefsStore.GetString(PrefsKeys.CheckPoint(1)));
        // The file is written in the background, so the test waits before reading it through a
        // fresh PrefsFile.
        run.Game.Host.Prefs.WaitForBackgroundWrite();
        Assert.Equal(gate.Name, new PrefsFile(Path.Combine(run.Game.DataDirectory, GameHost.PrefsFileName)).GetString(PrefsKeys.CheckPoint(1)));
        Assert.Equal(run.Menu._LevelTimer, PrefsStore.GetFloat(PrefsKeys.CheckPointTime(1)), 0.1f);
        Assert.True(checkpoint._Flame.ActiveSelf);
        Assert.Equal("check point active", checkpoint._RoadSign!.MessageText);
    }
}
