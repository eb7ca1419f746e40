/*
 * Checks how a clip player moves component members along curves, how its clips start, wrap, stop
 * and rewind, and how it reports what it cannot find. Most tests use a clip that slides x from 0
 * to 10 in one second, so x divided by ten is the clip's time in seconds. A clip has to be started
 * before frames are run, and its first frame shows its starting time. Reaching a time therefore
 * takes one frame more than its number of steps.
 */
using System.Numerics;
using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    /// <summary>
    /// The frame counts below rest on 60 frames to the second: 30 steps make 0.5 s, and x is then
    /// 5.
    /// </summary>
    private const float Frame = TestGame.FrameTime;

    /// <summary>A one-second slide along x from 0 to 10.</summary>
    private static AnimationClip Slide(string name = "slide", WrapMode wrap = WrapMode.Once) => new()
    {
        Name = name,
        WrapMode = wrap,
        Curves = [new AnimationCurve { Property = "LocalPosition.x", Keys = [new(0f, 0f), new(1f, 10f)] }],
    };

    /// <summary>
    /// Automatic play is turned off so that a test decides when a clip starts. The starting
    /// position differs from the clip's first value in x and has distinct y and z, so both a
    /// missing write and a stray one show up. The caller disposes the game.
    /// </summary>
    private static (TestGame Game, ClipPlayer Player) NewPlayer(params AnimationClip[] clips)
    {
        var game = new TestGame();
        var obj = new GameObject("panel");
        obj.Transform.LocalPosition = new Vector3(-1f, 2f, 3f);
        var player = obj.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.Clips.AddRange(clips);
        return (game, player);
    }

    private static float X(ClipPlayer player) => player.Transform.LocalPosition.X;

    [Fact]
    public void Play_MovesTheMemberAlongItsCurve_FromTheFirstFrame_AndLeavesOtherPartsAlone()
    {
        var (game, player) = NewPlayer(Slide());
        using var _ = game;

        Assert.True(player.Play("slide"));
        // x goes from -1 to 0 here, which shows that the first frame applies the key at time zero
        // instead of skipping ahead by one step.
        game.Frames(1);
        Assert.Equal(0f, X(player));

        game.Frames(30);
        Assert.Equal(5f, X(player), 3);
        // Only x is addressed by the curve, so y and z must keep the 2 and 3 they were given at
        // creation.
        Assert.Equal(new Vector3(5f, 2f, 3f), player.Transform.LocalPosition, new Vector3Comparer(1e-3f));
        Assert.True(player.IsPlaying);
    }

    /// <summary>
    /// At 1.25 s a looping clip is 0.25 s into its second pass, so x is 2.5. A ping-pong clip is on
    /// its way back at 0.75 s, so x is 7.5. Once and ClampForever both hold the last value, 10, but
    /// only ClampForever still counts as playing.
    /// </summary>
    public static TheoryData<WrapMode, float, float, bool> WrapModes() => new()
    {
        // mode, seconds played, x shown, still playing
        { WrapMode.Once, 1.5f, 10f, false },
        { WrapMode.Loop, 1.25f, 2.5f, true },
        { WrapMode.PingPong, 1.25f, 7.5f, true },
        { WrapMode.ClampForever, 1.5f, 10f, true },
    };

    [Theory]
    [MemberData(nameof(WrapModes))]
    public void PastItsEnd_AClipWrapsAsItsModeSays(WrapMode mode, float seconds, float x, bool playing)
    {
        var (game, player) = NewPlayer(Slide(wrap: mode));
        using var _ = game;

        player.Play("slide");
        // The extra frame is the one that shows time zero. For 1.25 s this runs 1 + 75 frames.
        game.Frames(1 + (int)MathF.Round(seconds / Frame));

        Assert.Equal(x, X(player), 3);
        Assert.Equal(playing, player.IsPlaying);
        // A clip that ends by itself rewinds its time to 0, yet the object stays at the last value
        // shown, x = 10.
        if (!playing) Assert.Equal(0f, player["slide"]!.Time);
    }

    [Fact]
    public void ReversedClip_RunsFromItsEndToItsStart_ThenStops()
    {
        var (game, player) = NewPlayer(Slide());
        using var _ = game;
        var state = player["slide"]!;
        state.Speed = -1f;
        // With a negative speed the clip has to begin at its end; from time 0 it would have
        // nothing left to run through.
        state.Time = state.Length;

        player.Play("slide");
        var shown = new List<float>();
        for (var quarter = 0; quarter <= 4; quarter++)
        {
            // The first reading takes one frame to show the starting time, and the next four take
            // 15 frames each, a quarter of a second. The readings are thus 2.5 apart, from 10 down
            // to 0.
            game.Frames(quarter == 0 ? 1 : 15);
            shown.Add(X(player));
        }
        // The last reading falls right at the clip's start, so two more frames carry it past that
        // point before the test asks whether it has stopped.
        game.Frames(2);

        Assert.Equal(new[] { 10f, 7.5f, 5f, 2.5f, 0f }, shown.Select(x => MathF.Round(x, 3)));
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, X(player));
    }

    /// <summary>
    /// In game time the clip advances 1 s × 0.0001, and at 10 units per second x reaches 0.001. In
    /// real time it covers the whole second and reaches 10.
    /// </summary>
    public static TheoryData<bool, float> Clocks() => new()
    {
        // unscaled, x after one real second at time scale 0.0001
        { false, 0.001f },
        { true, 10f },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void UnderANearZeroTimeScale_GameTimeClipsAlmostStop_RealTimeClipsPlayOn(bool unscaled, float x)
    {
        var (game, player) = NewPlayer(Slide(wrap: WrapMode.ClampForever));
        using var _ = game;
        player.UnscaledTime = unscaled;
        game.Host.Clock.TimeScale = 0.0001f;

        player.Play("slide");
        // 61 frames are the starting frame plus 60 steps, one real second. ClampForever keeps x at
        // 10 if rounding takes the time slightly past the end.
        game.Frames(61);

        Assert.Equal(x, X(player), 4);
    }

    [Fact]
    public void PlayWithoutAName_PlaysTheDefaultClip_AndPlayAutomaticallyDoesSoWhenEnabled()
    {
        using var game = new TestGame();
        var obj = new GameObject("panel");
        // The object is inactive while the player is added and filled. Otherwise the player would
        // be enabled before it had any clips, and there would be nothing to play automatically.
        obj.SetActive(false);
        var player = obj.AddComponent<ClipPlayer>();
        player.Clips.AddRange([Slide("first"), Slide("second")]);

        // With no default set, the first clip in the list serves as the default.
        Assert.Equal("first", player.DefaultClipName);
        player.DefaultClip = "second";
        obj.SetActive(true);

        Assert.True(player["second"]!.IsPlaying);
        Assert.False(player["first"]!.IsPlaying);
        Assert.True(player.Play());
        Assert.Equal("second", player.DefaultClipName);
    }

    [Fact]
    public void PlayingAPlayingClip_GoesOn_WhileStopRewindsIt()
    {
        var (game, player) = NewPlayer(Slide(), Slide("other"));
        using var _ = game;
        player.Play("slide");
        game.Frames(31);

        // The first 31 frames bring the clip to 30 steps. A second Play that restarted it would
        // leave the time near 0 after the next frame, but it stands at 31 steps.
        player.Play("slide");
        game.Frames(1);
        Assert.Equal(31 * Frame, player["slide"]!.Time, 4);

        player.Stop();
        Assert.Equal((0f, false), (player["slide"]!.Time, player.IsPlaying));

        // Starting another clip stops the one that was playing, so the two do not run together.
        player.Play("slide");
        player.Play("other");
        Assert.Equal((false, true), (player["slide"]!.IsPlaying, player["other"]!.IsPlaying));

        // An unknown name makes Play return false and log a warning, while the indexer returns
        // null for it.
        Assert.False(player.Play("missing"));
        Assert.Null(player["missing"]);
        Assert.Contains(game.Host.Logger.Recent(), l => l.Level == LogLevel.Warning && l.Message.Contains("'missing'"));
    }

    /// <summary>
    /// Paths are relative to the player's object, with a slash between child names. A curve that
    /// names no component addresses the Transform, as the one on Body does. A part such as ".a" or
    /// ".y" changes one number of a colour or vector and leaves its other numbers alone, for fields
    /// and properties alike.
    /// </summary>
    [Fact]
    public void Curves_AddressMembersOfAnyComponentOnAChild_ByTypeAndMemberName()
    {
        var clip = new AnimationClip
        {
            Name = "show",
            Curves =
            [
                new AnimationCurve { Path = "Body/Icon", Component = "AnimatedWidget", Property = "Alpha", Keys = [new(0f, 0f), new(1f, 1f)] },
                new AnimationCurve { Path = "Body/Icon", Component = "AnimatedWidget", Property = "Tint.a", Keys = [new(0f, 1f), new(1f, 0f)] },
                new AnimationCurve { Path = "Body/Icon", Component = "AnimatedWidget", Property = "AnchoredPosition.y", Keys = [new(0f, -100f), new(1f, 0f)] },
                new AnimationCurve { Path = "Body", Property = "LocalEulerAngles.z", Keys = [new(0f, 0f), new(1f, 180f)] },
            ],
        };
        var (game, player) = NewPlayer(clip);
        using var _ = game;
        var body = new GameObject("Body");
        body.Transform.SetParent(player.Transform, worldPositionStays: false);
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(body.Transform, worldPositionStays: false);
        var widget = icon.AddComponent<AnimatedWidget>();
        // The 7 in x must survive, while the 7 in y is replaced by the curve's value.
        widget.AnchoredPosition = new Vector2(7f, 7f);

        player.Play("show");
        // 31 frames put the clip at 0.5 s, halfway between each pair of keys: alpha 0.5, tint
        // alpha 0.5, y -50 and a turn of 90 degrees.
        game.Frames(31);

        Assert.Equal(0.5f, widget.Alpha, 3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), widget.Tint with { A = MathF.Round(widget.Tint.A, 3) });
        Assert.Equal(new Vector2(7f, -50f), widget.AnchoredPosition with { Y = MathF.Round(widget.AnchoredPosition.Y, 2) });
        Assert.Equal(90f, body.Transform.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// An empty path means the player's own object, which exists but carries no AnimatedWidget.
    /// Count is a public field but an int, so it cannot be animated. A vector needs a part because
    /// a curve yields a single number.
    /// </summary>
    public static TheoryData<string, string, string, string> BadAddresses() => new()
    {
        // path, component, property, what the error says
        { "Nowhere", "AnimatedWidget", "Alpha", "no object at 'Nowhere'" },
        { "", "AnimatedWidget", "Alpha", "has no AnimatedWidget" },
        { "Icon", "AnimatedWidget", "Opacity", "no public, settable float, vector or colour member 'Opacity'" },
        { "Icon", "AnimatedWidget", "Count", "member 'Count'" },
        { "Icon", "AnimatedWidget", "Tint.q", "has no part 'q'" },
        { "Icon", "AnimatedWidget", "AnchoredPosition", "needs a part" },
    };

    [Theory]
    [MemberData(nameof(BadAddresses))]
    public void ACurveThatAddressesNothing_IsReportedOnce_AndTheOthersStillPlay(string path, string component, string property, string problem)
    {
        var clip = Slide();
        // The faulty curve joins a working slide in the same clip, so one run shows both the error
        // and that the slide still moves.
        clip.Curves.Add(new AnimationCurve { Path = path, Component = component, Property = property, Keys = [new(0f, 1f)] });
        var (game, player) = NewPlayer(clip);
        using var _ = game;
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(player.Transform, worldPositionStays: false);
        icon.AddComponent<AnimatedWidget>();

        player.Play("slide");
        // The bad curve is met over 31 frames, and the single error expected below shows that it
        // is not logged again on each of them.
        game.Frames(31);

        Assert.Equal(5f, X(player), 3);
        var error = Assert.Single(game.Host.Logger.Recent(), l => l.Level == LogLevel.Error);
        Assert.Contains(problem, error.Message);
        Assert.Contains("'slide'", error.Message);
    }

    /// <summary>
    /// Compares positions by distance, so small rounding in any axis passes. Values within a
    /// tolerance of each other cannot be given matching hashes in general, so the hash is the same
    /// for all of them.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
