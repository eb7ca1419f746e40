using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>A view into the world from its object's pose, looking along its +z axis with +y up.</summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    /// <summary>True for a parallel projection of half-height <see cref="OrthographicSize"/>.</summary>
    public bool Orthographic;

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClipPlane = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClipPlane = 1000f;

    /// <summary>The colour behind everything when <see cref="ClearToSky"/> is off or there is no sky.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>True to draw the sky behind the world; false to clear to the background colour.</summary>
    public bool ClearToSky = true;

    /// <summary>The main camera of the running game: the first tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => GameHost.Require().GetSystem<RenderSystem>()?.MainCamera;

    /// <summary>The view through this camera for a window of <paramref name="screenSize"/> pixels.</summary>
    public CameraView ViewFor(Vector2 screenSize)
    {
        var rotation = Transform.Rotation;
        return new CameraView(
            Transform.Position,
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation),
            FieldOfView,
            screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f,
            NearClipPlane,
            FarClipPlane,
            Orthographic,
            OrthographicSize);
    }

    /// <summary>Where a world point shows in the window: pixels from the top-left, and the depth along the view in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Host.ScreenSize;
        var v = ViewFor(screen).WorldToViewport(world);
        return new Vector3(v.X * screen.X, v.Y * screen.Y, v.Z);
    }

    /// <inheritdoc />
    protected override void OnEnable() => RenderSystem.For(Host).Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => RenderSystem.For(Host).Remove(this);
}
