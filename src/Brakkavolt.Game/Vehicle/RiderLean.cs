using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Vehicle;

/// <summary>Shows the rider's weight: his torso leans back while the front is lifted and forward while it is pushed down.</summary>
public sealed class RiderLean : Component
{
    /// <summary>The bike whose lean controls move the torso.</summary>
    public Motorcycle_Controller? bike;

    /// <summary>The torso that turns about its hip.</summary>
    public Transform? torso;

    /// <summary>Degrees the torso leans back.</summary>
    public float BackAngle = 16f;

    /// <summary>Degrees the torso leans forward.</summary>
    public float ForwardAngle = 14f;

    /// <summary>How quickly the lean follows the controls, per second.</summary>
    public float Responsiveness = 8f;

    private System.Numerics.Quaternion _rest = System.Numerics.Quaternion.Identity;
    private float _angle;

    protected override void Start()
    {
        if (torso is not null) _rest = torso.LocalRotation;
    }

    protected override void Update()
    {
        // Once the rider falls or finishes, his body is no longer posed by the controls.
        if (torso is null || !bike.IsAlive() || !bike.isControllable || bike.crash) return;
        var wanted = bike.left ? BackAngle : bike.right ? -ForwardAngle : 0f;
        _angle += (wanted - _angle) * MathF.Min(Responsiveness * Time.DeltaTime, 1f);
        torso.LocalRotation = _rest * Euler.FromDegrees(0f, 0f, _angle);
    }
}
