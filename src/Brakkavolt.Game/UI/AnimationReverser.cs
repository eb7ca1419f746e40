using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.UI;

/// <summary>Plays one clip of its object backwards, from its end, on the first frame.</summary>
public sealed class AnimationReverser : Component
{
    /// <summary>The clip to play backwards.</summary>
    public string _ClipName = "";

    protected override void Start()
    {
        var player = GetComponent<ClipPlayer>();
        if (player?[_ClipName] is not { } state)
        {
            Log.Error($"{this}: needs a ClipPlayer with a clip '{_ClipName}' on the same object.");
            return;
        }
        state.Speed = -1f;
        state.Time = state.Length;
        player.Play(_ClipName);
    }
}
