/*
 * Checks two camera components by running a GameHost frame by frame and comparing poses before and
 * after. Scene builds the world for the CameraController tests and hands its host to the caller,
 * which disposes it when the test ends. The host is created first, because the GameObjects name no
 * host and yet are run by its RunFrame. The shake test builds its own host with a lone
 * CameraShake.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Camera;

namespace Brakkavolt.Game.Tests.Camera;

public class FollowCameraTests
{
    private static readonly Vector3 SplinePoint = new(50f, 2f, -8f);

    /// <summary>A straight camera path along x at y 2, z −8, a bike at x 50 and the camera <paramref name="offset"/> from its path point.</summary>
    private static (GameHost Host, CameraController Camera) Scene(Vector3 offset)
    {
        var host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null, RandomSeed = 1 });
        var spline = new GameObject("CameraSpline").AddComponent<Spline>();
        spline.Nodes = [new(0f, 2f, -8f), new(100f, 2f, -8f), new(200f, 2f, -8f), new(300f, 2f, -8f)];
        var bike = new GameObject("Bike");
        bike.Transform.Position = new Vector3(50f, 0f, 0f);
        var camera = new GameObject("Main Camera").AddComponent<CameraController>();
        camera._CameraSpline = spline;
        camera.target = bike.Transform;
        // Measured from the spline point nearest the bike, (50, 2, −8), so the offset is the whole
        // gap the camera has to close when the first frame starts.
        camera.Transform.Position = spline.GetPosition(spline.GetClosestParam(bike.Transform.Position)) + offset;
        return (host, camera);
    }

    /// <summary>
    /// Divided by the frame time, the shares give a rate of 5 per second at distance 0.001, 3 at 2
    /// and 2.5 at 10. At 0.5 with a 0.25 s frame the share is 1, the whole gap.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 1f / 60f, 5f / 60f)]
    [InlineData(10f, 1f / 60f, 2.5f / 60f)]
    [InlineData(2f, 1f / 60f, 3f / 60f)]
    [InlineData(0.5f, 0.25f, 1f)]
    [InlineData(10f, 0.33f, 0.825f)]
    public void CatchUp_MovesTheShareOfTheGapThatDistanceAndFrameTimeGive(float distance, float frameTime, float expectedShare)
    {
        var (host, camera) = Scene(new Vector3(0f, distance, 0f));
        using var _ = host;
        var before = camera.Transform.Position;
        host.RunFrame(frameTime);
        var moved = Vector3.Distance(before, camera.Transform.Position);
        Assert.Equal(expectedShare, moved / distance, 3);
    }

    [Fact]
    public void WithoutASpline_TheFirstFrameFindsOneAndDoesNotMove()
    {
        var (host, camera) = Scene(new Vector3(0f, 3f, 0f));
        using var _ = host;
        camera._CameraSpline = null;
        var before = camera.Transform.Position;
        host.RunFrame(1f / 60f);
        Assert.Equal(before, camera.Transform.Position);
        Assert.NotNull(camera._CameraSpline);
        // The spline found in the first frame is followed from the second: 3 units above the path,
        // the camera has a gap to close.
        host.RunFrame(1f / 60f);
        Assert.NotEqual(before, camera.Transform.Position);
    }

    [Fact]
    public void ResetCamera_PlacesItBehindAndLooksJustAhead()
    {
        var (host, camera) = Scene(Vector3.Zero);
        using var _ = host;
        var bike = camera.target!;
        camera.ResetCamera(bike);
        Assert.Equal(bike.Position + new Vector3(1f, 2f, -8f), camera.Transform.Position);
        var toAhead = Vector3.Normalize(bike.Position + new Vector3(1f, 0f, 0f) - camera.Transform.Position);
        // With the bike at x 50 the camera stands at (51, 2, −8) and aims at (51, 0, 0); a dot
        // product above 0.9999 allows about 0.8° of error.
        Assert.True(Vector3.Dot(toAhead, camera.Transform.Forward) > 0.9999f);
    }

    /// <summary>
    /// Intensity 0.01 lasts as long as 0.1, and 0.5 lasts 2.5 times as long rather than five times:
    /// that is where the clamping shows.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(0.01f, 1.0f)]
    public void Shake_LastsItsClampedIntensityOverTheDecay_ThenRestoresThePose(float intensity, float seconds)
    {
        using var host = new GameHost(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null, RandomSeed = 1 });
        var shaker = new GameObject("Main Camera").AddComponent<CameraShake>();
        shaker.Transform.Position = new Vector3(3f, 4f, -8f);
        var rotation = shaker.Transform.Rotation;
        host.RunFrame(1f / 60f);
        shaker.DoShake(intensity);

        var frames = 0;
        // The limit of 1000 frames, under 17 s, makes a shake that does not end fail the test
        // instead of hanging it.
        while (shaker.Shaking && frames < 1000)
        {
            host.RunFrame(1f / 60f);
            frames++;
        }
        Assert.Equal(seconds, frames / 60f, 1);
        Assert.Equal(new Vector3(3f, 4f, -8f), shaker.Transform.LocalPosition);
        Assert.Equal(rotation, shaker.Transform.Rotation);
    }
}
