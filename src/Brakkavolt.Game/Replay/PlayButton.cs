using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Replay;

/// <summary>The ghost recorder and player. Recording is not built yet: stopping a recording keeps nothing.</summary>
public sealed class PlayButton : Component
{
    /// <summary>The ghost template that plays recordings back.</summary>
    public Template? playbackCharacterPrefab;

    /// <summary>Ends the recording of the current run; <paramref name="bestRun"/> tells whether it is the level's best.</summary>
    public void StopRecording(bool bestRun) => Log.Info($"ghost recording stopped (best run: {bestRun}); recordings are not kept yet");
}
