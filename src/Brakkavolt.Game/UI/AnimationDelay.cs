using System.Collections;
using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.UI;

/// <summary>
/// Holds its object's default clip back for a real-time delay, then plays it and restarts it every
/// <see cref="totalDelay"/> seconds of game time for as long as the object lives.
/// </summary>
public sealed class AnimationDelay : Component
{
    /// <summary>Real seconds before the first play; the pause does not hold it back.</summary>
    public float _Delay;

    /// <summary>Game seconds between restarts; must be above 0.</summary>
    public int totalDelay;

    private ClipPlayer? _player;

    /// <summary>Stops the clip player and plays its default clip again from the start.</summary>
    public void StartEscalatingAgain()
    {
        if (_player is null) return;
        _player.Stop();
        _player.Play();
    }

    protected override void Start()
    {
        _player = GetComponent<ClipPlayer>();
        if (_player is null)
        {
            Log.Error($"{this}: needs a ClipPlayer on the same object.");
            return;
        }
        StartCoroutine(Escalate());
    }

    private IEnumerator Escalate()
    {
        _player!.Stop();
        yield return new WaitForSecondsRealtime(_Delay);
        _player.Play();
        if (totalDelay > 0) InvokeRepeating(nameof(StartEscalatingAgain), totalDelay, totalDelay);
        else Log.Error($"{this}: totalDelay must be above 0 for the clip to restart.");
    }
}
