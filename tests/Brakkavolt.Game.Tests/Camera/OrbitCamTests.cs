/*
 * Drives an OrbitCam with a scripted pointer and checks its pitch, yaw, distance and starting
 * angles. The constructor plugs the scripted input into the host, NewOrbit builds camera and
 * target and runs one frame, and Drag then moves the pointer and runs the frame that reads it. The
 * pointer position is kept in the test object, so successive drags add up. ClampAngle is also
 * tested directly, without a frame.
 */
using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Input;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Camera;

namespace Brakkavolt.Game.Tests.Camera;

public sealed class OrbitCamTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowHandlerExceptions = true, Console = TextWriter.Null });
    private readonly ScriptedInputSource _input = new();
    /// <summary>
    /// The input source takes a position, not a movement, so the running sum is kept here; a drag
    /// of 200 pixels after one of 200 sends 400.
    /// </summary>
    private Vector2 _pointer;

    public OrbitCamTests() => _host.InputSource = _input;

    public void Dispose() => _host.Dispose();

    private (OrbitCam Cam, Transform Target) NewOrbit(bool withTarget = true)
    {
        var target = new GameObject("bike").Transform;
        target.Position = new Vector3(5f, 1f, 0f);
        var cam = new GameObject("camera").AddComponent<OrbitCam>();
        if (withTarget) cam.target = target;
        // The first frame takes the starting angles from the transform, so it has to pass before a
        // test drags or places the camera.
        _host.RunFrame(1f / 60f);
        return (cam, target);
    }

    /// <summary>Moves the pointer by (dx, dy) pixels, y downward as on screen, and runs the frame that reads it.</summary>
    private void Drag(float dx, float dy)
    {
        _pointer += new Vector2(dx, dy);
        _input.MovePointer(_pointer);
        _host.RunFrame(1f / 60f);
    }

    private static float[] Repeat(float pixels, int frames) => Enumerable.Repeat(pixels, frames).ToArray();

    /// <summary>
    /// The pitch changes by 0.24° a pixel: 10 pixels give 2.4°, and 200 a frame give 48° and then
    /// the limit of 80°. In the last case the pitch runs 96→80, −136→−20, −12.8, then 80 again, and
    /// the final nudge of −2.4° gives 77.6. Movement past a limit is dropped, not stored, or that
    /// nudge would have no effect.
    /// </summary>
    public static TheoryData<string, float[], float> PointerPaths() => new()
    {
        // what the pointer does, pixels down in each frame, pitch after
        { "a nudge up", [-10f], -2.4f },
        { "a nudge down", [10f], 2.4f },
        { "far down", Repeat(200f, 10), 80f },
        { "far up", Repeat(-200f, 10), -20f },
        { "far down, then a nudge up", [.. Repeat(200f, 10), -10f], 77.6f },
        { "back and forth past both limits", [400f, -900f, 30f, 2000f, -10f], 77.6f },
    };

    [Theory]
    [MemberData(nameof(PointerPaths))]
    public void Pitch_StaysWithinItsLimits_WhateverThePointerDoes(string path, float[] pixelsDown, float pitch)
    {
        var (cam, target) = NewOrbit();

        foreach (var down in pixelsDown)
        {
            Drag(0f, down);
            Assert.InRange(cam.y, -20f, 80f);
        }

        Assert.True(Math.Abs(cam.y - pitch) < 1e-3f, $"{path}: pitch {cam.y}, expected {pitch}");
        // Pitching must move the camera over a sphere around the target, so the distance holds at
        // the limits too.
        Assert.Equal(cam.distance, Vector3.Distance(cam.Transform.Position, target.Position), 3);
    }

    [Fact]
    public void Yaw_GrowsWithTheSidewaysPointer_WithoutWrapping_AndTheCameraCirclesTheTarget()
    {
        var (cam, target) = NewOrbit();

        for (var i = 0; i < 9; i++) Drag(200f, 0f);

        // Nine drags of 200 pixels are 1800 pixels at 0.5° each; the sum stays 900 and is not
        // folded into one turn.
        Assert.Equal(900f, cam.x, 2);
        Assert.Equal(0f, cam.y);
        // 900° is 180°: the camera sits on the far side of the target, looking back at it.
        Assert.Equal(target.Position + new Vector3(0f, 0f, cam.distance), cam.Transform.Position, new Near(1e-3f));
        Assert.Equal(-Vector3.UnitZ, cam.Transform.Forward, new Near(1e-4f));
    }

    [Fact]
    public void WithoutATarget_TheCameraStaysPut()
    {
        var (cam, _) = NewOrbit(withTarget: false);
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        var rotation = cam.Transform.Rotation;

        // With a target this drag would turn the camera by 150° and 72°; without one even the
        // angles must stay at zero.
        Drag(300f, 300f);

        Assert.Equal((0f, 0f), (cam.x, cam.y));
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.Transform.Position);
        Assert.Equal(rotation, cam.Transform.Rotation);
    }

    [Fact]
    public void FirstFrame_TakesTheStartingAngles_AndLocksTheRotationOfItsBody()
    {
        var obj = new GameObject("camera");
        obj.Transform.EulerAngles = new Vector3(30f, 120f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        var cam = obj.AddComponent<OrbitCam>();

        _host.RunFrame(1f / 60f);

        // Rounded to three decimals because the angles are read back from the transform as floats
        // and may be off in the last digits.
        Assert.Equal((30f, 120f), (MathF.Round(cam.y, 3), MathF.Round(cam.x, 3)));
        // FreezeRotation is masked out of the constraints first, so other bits that may be set on
        // the body do not matter.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints & RigidbodyConstraints.FreezeRotation);
    }

    /// <summary>
    /// The fold adds or takes off one turn of 360°, so −370 becomes −10 and 370 becomes 10; 100 and
    /// −30 are within a turn and go straight to the nearer limit.
    /// </summary>
    public static TheoryData<float, float> Angles() => new()
    {
        // angle, clamped to −20..80 after one fold
        { -370f, -10f },
        { 370f, 10f },
        { 50f, 50f },
        { 100f, 80f },
        { -30f, -20f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void ClampAngle_FoldsOnceIntoATurn_ThenClamps(float angle, float clamped) =>
        Assert.Equal(clamped, OrbitCam.ClampAngle(angle, -20f, 80f), 4);

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
