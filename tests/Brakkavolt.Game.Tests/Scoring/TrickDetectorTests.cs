/*
 * Feeds a TrickDetector with made-up poses and checks which tricks it reports, then checks the
 * pop-up and tally texts. A Ride is a chain of stretches, each turned by Hold into samples 1/60 s
 * apart, and the detector's Landed event fills the ride's own list. Time, distance and pitch run
 * on from stretch to stretch, so the order of the calls is the course of the ride.
 */
using Brakkavolt.Game.Scoring;

namespace Brakkavolt.Game.Tests.Scoring;

/// <summary>Tricks found in scripted pose sequences, one sample per physics step, and none where none happened.</summary>
public sealed class TrickDetectorTests
{
    /// <summary>A scripted ride at 10 m/s: stretches on both wheels, in the air turning by some degrees, on the rear wheel.</summary>
    public sealed class Ride
    {
        private const float Step = 1f / 60f;
        private const float Speed = 10f;

        public readonly TrickDetector Detector = new();
        public readonly List<Trick> Landed = new();
        private float _time;
        private float _x;
        private float _pitch;

        /// <summary>
        /// The list is hooked up before any sample is fed, so it holds the tricks in the order they
        /// were reported.
        /// </summary>
        public Ride() => Detector.Landed += Landed.Add;

        public Ride Ground(float seconds) => Hold(seconds, front: true, rear: true, turnDegrees: 0f);

        public Ride Air(float seconds, float turnDegrees) => Hold(seconds, front: false, rear: false, turnDegrees);

        public Ride Wheelie(float seconds) => Hold(seconds, front: false, rear: true, turnDegrees: 0f);

        public Ride Crash()
        {
            Detector.Crashed();
            return this;
        }

        public Ride Finish()
        {
            Detector.Finished();
            return this;
        }

        /// <summary>
        /// Spreads the turn evenly over the steps: Air(1, 360) gives 60 samples of 6 degrees each.
        /// The length is rounded to whole steps, so 0.05 s becomes 3 samples, and a stretch shorter
        /// than half a step adds none.
        /// </summary>
        private Ride Hold(float seconds, bool front, bool rear, float turnDegrees)
        {
            var steps = (int)MathF.Round(seconds / Step);
            for (var i = 0; i < steps; i++)
            {
                _time += Step;
                _x += Speed * Step;
                // Pitch is wrapped on each step, so a full flip never shows as a growing angle.
                // After 190 degrees the sample reads -170, and the detector has to add up the turn
                // across that jump.
                _pitch = Wrap(_pitch + turnDegrees / steps * MathF.PI / 180f);
                Detector.Add(new PoseSample(_time, _pitch, front, rear, _x));
            }
            return this;
        }

        private static float Wrap(float radians) => MathF.IEEERemainder(radians, 2f * MathF.PI);
    }

    /// <summary>
    /// Positive degrees turn backwards, negative ones forwards. The amount depends on the kind:
    /// turns for flips, seconds for big air and metres for wheelies. At 10 m/s a wheelie of 1 s
    /// gives 10 m, and the one over the bump gives 10.5 m because its 0.05 s in the air counts as
    /// part of it. The empty rows set limits: a half turn, a turn undone in the air or a wheel
    /// lifted for 0.3 s is no trick.
    /// </summary>
    public static TheoryData<string, Func<Ride, Ride>, Trick[]> Rides => new()
    {
        { "a back flip landed", r => r.Ground(1).Air(1, 360).Ground(1), [new(TrickKind.BackFlip, 1)] },
        { "a front flip landed a little short of the full turn", r => r.Ground(1).Air(1, -330).Ground(1), [new(TrickKind.FrontFlip, 1)] },
        { "a double back flip", r => r.Ground(1).Air(1.1f, 720).Ground(1), [new(TrickKind.BackFlip, 2)] },
        { "a flip that ends in a crash", r => r.Ground(1).Air(1, 360).Ground(0.1f).Crash().Ground(1), [] },
        { "a half turn", r => r.Ground(1).Air(1, 180).Ground(1), [] },
        { "a turn there and back", r => r.Ground(1).Air(0.5f, 200).Air(0.5f, -200).Ground(1), [] },
        { "big air", r => r.Ground(1).Air(1.8f, 10).Ground(1), [new(TrickKind.BigAir, 1.8f)] },
        { "a hop over a bump", r => r.Ground(1).Air(0.3f, 5).Ground(1).Air(0.2f, -5).Ground(1), [] },
        { "a wheelie", r => r.Ground(1).Wheelie(1).Ground(1), [new(TrickKind.Wheelie, 10f)] },
        { "a wheelie over a bump that lifts the rear for a moment", r => r.Ground(1).Wheelie(0.5f).Air(0.05f, 0).Wheelie(0.5f).Ground(1), [new(TrickKind.Wheelie, 10.5f)] },
        { "the front lifted for a moment", r => r.Ground(1).Wheelie(0.3f).Ground(1), [] },
        { "a wheelie that ends in a crash", r => r.Ground(1).Wheelie(1).Crash().Ground(1), [] },
        { "a flip landed on the finish line", r => r.Ground(1).Air(1, 360).Ground(0.05f).Finish(), [new(TrickKind.BackFlip, 1)] },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void Tricks_AreFoundInThePoses_AndOnlyThere(string ride, Func<Ride, Ride> script, Trick[] expected)
    {
        var landed = script(new Ride()).Landed;

        // Comparing the lengths first keeps the indexing below in range, and the message names the
        // ride and lists what was found.
        Assert.True(expected.Length == landed.Count, $"{ride}: {string.Join(", ", landed)}");
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Kind, landed[i].Kind);
            // The tolerance of 0.3 lets a measured length be one step out, which is about 0.17 m
            // of wheelie, yet still tells one turn from two.
            Assert.Equal(expected[i].Amount, landed[i].Amount, 0.3f);
        }
    }

    /// <summary>
    /// A flip is held back after touchdown: at 0.1 s on the wheels nothing is reported, and by 0.4
    /// s it has been, once. That wait is what lets a crash cancel a trick, while finishing lets a
    /// waiting one count early.
    /// </summary>
    [Fact]
    public void Trick_CountsOnlyOnceTheRiderStayedUpAfterIt()
    {
        var ride = new Ride().Ground(1).Air(1, 360).Ground(0.1f);
        Assert.Empty(ride.Landed);

        ride.Ground(0.3f);

        Assert.Single(ride.Landed);
    }

    public static TheoryData<Trick, string> Texts => new()
    {
        { new(TrickKind.BackFlip, 1), "BACK FLIP" },
        { new(TrickKind.FrontFlip, 2), "DOUBLE FRONT FLIP" },
        { new(TrickKind.BigAir, 1.56f), "BIG AIR 1.6 s" },
        { new(TrickKind.Wheelie, 14.4f), "WHEELIE 14 m" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Trick_PopUpText(Trick trick, string text) => Assert.Equal(text, trick.Text);

    /// <summary>
    /// A double flip adds 2 to its line, but a wheelie of 12 m adds 1, since its amount is a length
    /// and not a number of tricks.
    /// </summary>
    [Fact]
    public void Tally_CountsFlipsByTurns_AndListsOnlyWhatWasLanded()
    {
        var tally = new TrickTally();
        Assert.Equal("TRICKS: NONE", tally.Text());

        tally.Add(new Trick(TrickKind.BackFlip, 2));
        tally.Add(new Trick(TrickKind.Wheelie, 12));

        Assert.Equal("TRICKS\n2 BACK FLIPS\n1 WHEELIE", tally.Text());
    }
}
