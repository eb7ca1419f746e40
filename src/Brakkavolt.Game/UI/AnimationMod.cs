using System.Collections;
using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.UI;

/// <summary>Plays one clip of its object once, after a game-time delay, at a chosen speed and optionally backwards from its end.</summary>
public sealed class AnimationMod : Component
{
    /// <summary>The clip to play.</summary>
    public string _ClipName = "";

    /// <summary>Play the clip backwards, from its end.</summary>
    public bool _Reverse;

    /// <summary>Playback speed; its magnitude when reversed.</summary>
    public float _Speed = 1f;

    /// <summary>Game seconds to wait before playing.</summary>
    public float _Delay;

    protected override void Start()
    {
        if (GetComponent<ClipPlayer>() is not { } player)
        {
            Log.Error($"{this}: needs a ClipPlayer on the same object.");
            return;
        }
        StartCoroutine(PlayDelayed(player));
    }

    private IEnumerator PlayDelayed(ClipPlayer player)
    {
        player.Stop();
        if (player[_ClipName] is not { } state)
        {
            Log.Error($"{this}: the clip player has no clip '{_ClipName}'.");
            yield break;
        }
        if (_Reverse)
        {
            state.Speed = -_Speed;
            state.Time = state.Length;
        }
        else state.Speed = _Speed;
        yield return new WaitForSeconds(_Delay);
        player.Play(_ClipName);
    }
}
