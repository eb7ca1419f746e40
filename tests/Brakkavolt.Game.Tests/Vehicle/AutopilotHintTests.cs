using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Tests.Vehicle;

public class AutopilotHintTests
{
    [Fact]
    public void Autopilot_HoldsTheHintsSpeedWithinItsStretch_AndItsOwnBeyond()
    {
        using var track = BikeTrack.Flat();
        var hint = new GameObject("Hint").AddComponent<AutopilotHint>();
        (hint.From, hint.To, hint.CruiseSpeed) = (-10f, 160f, 8f);
        Autopilot.Engage();
        var bike = track.Spawn(Vector3.Zero);
        float? inside = null, after = null;

        track.Run(30f, _ =>
        {
            var x = bike.body!.Position.X;
            if (inside is null && x > 140f) inside = bike.body.Velocity.X;
            if (after is null && x > 260f) after = bike.body.Velocity.X;
            return after is null;
        });

        Assert.InRange(inside ?? float.NaN, 5f, 11.5f);
        Assert.InRange(after ?? float.NaN, 16f, 23f);
    }
}
