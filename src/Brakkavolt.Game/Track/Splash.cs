using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>A prop's splash hook: it counts its timer down and looks at what enters it, and shows nothing.</summary>
public sealed class Splash : Component, ITriggerEnterHandler
{
    /// <summary>The splash it would show.</summary>
    public Template? _SplashPrefab;

    /// <summary>The layers it would splash for, as a mask.</summary>
    public int _PlayerLayer;

    /// <summary>Seconds left on its timer.</summary>
    public float _Timer;

    protected override void Update()
    {
        if (_Timer > 0f) _Timer -= Time.DeltaTime;
    }

    /// <summary>Nothing splashes in this build.</summary>
    public void OnTriggerEnter(Collider other) { }
}
