using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Audio;

/// <summary>The ears of the running game (see <see cref="AudioSystem.ListenerVolume"/>).</summary>
public static class AudioListener
{
    /// <summary>The volume everything is heard at, 0..1; every start of the game begins at 1.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(GameHost.Require()).ListenerVolume;
        set => AudioSystem.Of(GameHost.Require()).ListenerVolume = value;
    }
}
