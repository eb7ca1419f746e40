using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Rendering;

namespace Brakkavolt.Game.UI;

/// <summary>Switches an effect and the collision volume on its object on and off in turn, on a game-time timer.</summary>
public sealed class ToggleOnOff : Component
{
    /// <summary>How long the effect stays on, in seconds.</summary>
    public float _OnTime;

    /// <summary>How long it stays off, in seconds.</summary>
    public float _OffTime;

    /// <summary>Time left in the current phase.</summary>
    private float _Timer;

    /// <summary>The effect; its object also carries the collider switched with it.</summary>
    public ParticleSystem? _ParticleSystem;

    private bool _IsOn = true;

    /// <summary>True during the on phase.</summary>
    public bool IsOn => _IsOn;

    protected override void Start()
    {
        _IsOn = true;
        _Timer = _OnTime;
    }

    protected override void Update()
    {
        _Timer -= Time.DeltaTime;
        if (_Timer > 0f) return;
        _IsOn = !_IsOn;
        _Timer = _IsOn ? _OnTime : _OffTime;
        if (_ParticleSystem is null) return;
        if (_IsOn) _ParticleSystem.Play();
        else _ParticleSystem.Stop();
        if (_ParticleSystem.GetComponent<Collider>() is { } volume) volume.Enabled = _IsOn;
    }
}
