using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Track;
using Brakkavolt.Game.Vehicle;
using Brakkavolt.Testing.Support;

namespace Brakkavolt.Game.Tests.Vehicle;

/// <summary>The real bike template headless on a level or on generated flat ground, at the game's frame time of 1/60 s.</summary>
public sealed class BikeTrack : IDisposable
{
    public const float FrameTime = Stepping.FrameTime;

    private BikeTrack()
    {
        Host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null, RandomSeed = 3 });
        GameContent.Load(GameContent.DefaultRoot).Install(Host);
    }

    public GameHost Host { get; }

    public Motorcycle_Controller Bike { get; private set; } = null!;

    /// <summary>Flat ground at height 0 from x = −50 to <paramref name="length"/>.</summary>
    public static BikeTrack Flat(float length = 600f)
    {
        var track = new BikeTrack();
        var ground = new GameObject("Ground") { Tag = "Ground", Layer = Layers.NameToLayer("Ground") };
        ground.SetActive(false);
        ground.AddComponent<TrackBuilder>().Profile = [new Vector2(-50f, 0f), new Vector2(length, 0f)];
        ground.SetActive(true);
        return track;
    }

    /// <summary>A level template built at the origin, as the level load builds it; the autopilot is made first when asked for.</summary>
    public static BikeTrack Level(int number, bool autopilot)
    {
        var track = new BikeTrack();
        if (autopilot) Autopilot.Engage();
        EngineObject.Instantiate(Resources.Load("Level" + number)!, Vector3.Zero, Quaternion.Identity);
        return track;
    }

    /// <summary>Builds the bike (or the vehicle <paramref name="template"/>), runs its first frame and frees its wheels, as "GO" does.</summary>
    public Motorcycle_Controller Spawn(Vector3 position, float rollDegrees = 0f, string template = "Bike")
    {
        EngineObject.Instantiate(Resources.Load(template)!, position, Euler.FromDegrees(0f, 0f, rollDegrees));
        Bike = Motorcycle_Controller.Instance!;
        Frames(1);
        Bike.UnFreezeWheels();
        return Bike;
    }

    /// <summary>The frame's nose angle above the horizontal, in degrees.</summary>
    public float Pitch
    {
        get
        {
            var forward = Vector3.Transform(Vector3.UnitX, Bike.body!.Rotation);
            return MathF.Atan2(forward.Y, forward.X) * MathUtil.Rad2Deg;
        }
    }

    public void Frames(int count) => Host.Frames(count);

    /// <summary>Runs frames for up to <paramref name="seconds"/>, calling <paramref name="eachFrame"/> before each; stops early when it returns false.</summary>
    public float Run(float seconds, Func<float, bool> eachFrame)
    {
        var t = 0f;
        for (var i = 0; i < Stepping.FramesIn(seconds); i++)
        {
            if (!eachFrame(t)) break;
            Frames(1);
            t += FrameTime;
        }
        return t;
    }

    public void Dispose() => Host.Dispose();
}
