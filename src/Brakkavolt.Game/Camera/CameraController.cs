using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Platform;

namespace Brakkavolt.Game.Camera;

/// <summary>The follow camera: slides along the level's camera spline to the point nearest the bike and looks a little ahead of it.</summary>
public sealed class CameraController : Component
{
    /// <summary>The follow camera.</summary>
    public static CameraController? Instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<CameraController> _instance = new();

    /// <summary>What the camera follows; none keeps it still.</summary>
    public Transform? target;

    /// <summary>Shows the whole scene from a fixed orthographic viewpoint instead of following.</summary>
    public bool isOverview;

    /// <summary>The level's camera path.</summary>
    public Spline? _CameraSpline;

    private Transform? _Transform;

    protected override void Awake()
    {
        Instance = this;
        _Transform = Transform;
    }

    /// <summary>Follows <paramref name="t"/> and jumps to the starting view behind it.</summary>
    public void ResetCamera(Transform t)
    {
        target = t;
        var self = _Transform!;
        self.Position = t.Position + new Vector3(1f, 2f, -8f);
        self.LookAt(t.Position + new Vector3(1f, 0f, 0f), Vector3.UnitY);
    }

    protected override void LateUpdate()
    {
        if (!target.IsAlive()) return;
        var self = _Transform!;
        if (isOverview)
        {
            if (GetComponent<Engine.Rendering.Camera>() is { } lens)
            {
                lens.Orthographic = true;
                lens.OrthographicSize = 40f;
                lens.FarClipPlane = 500f;
            }
            self.Position = new Vector3(-164f, 48.4f, -16.2f);
            self.Rotation = Euler.FromDegrees(15f, 77f, 8f);
            return;
        }
        if (!_CameraSpline.IsAlive())
        {
            _CameraSpline = FindAnySpline();
            return;
        }
        var u = _CameraSpline.GetClosestParam(target.Position, 0f, 1f, 0.01f, 5);
        var point = _CameraSpline.GetPosition(u);
        var distance = Vector3.Distance(point, self.Position);
        self.Position = MathUtil.Lerp(self.Position, point, Time.DeltaTime * Math.Clamp(5f - distance, 2.5f, 5f));
        var desired = LookRotation.Create(target.Position + new Vector3(2f, 0f, 0f) - self.Position, Vector3.UnitY);
        self.Rotation = MathUtil.Slerp(self.Rotation, desired, Time.DeltaTime * 3f);
    }

    private Spline? FindAnySpline() => FindSplineIn(Host.Scenes.ActiveScene) ?? FindSplineIn(Host.Scenes.PersistentScene);

    private static Spline? FindSplineIn(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<Spline>() is { } spline) return spline;
        return null;
    }
}
