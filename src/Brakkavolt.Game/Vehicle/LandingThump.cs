using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Vehicle;

/// <summary>The thump of a wheel meeting the ground: louder the faster it comes down, nothing for a wheel that only rolls on.</summary>
public static class LandingThump
{
    /// <summary>The clip played.</summary>
    public const string ClipName = "impact_heavy";

    // Metres a second downward: below the first a touch is silent, from the second on it is as loud as it gets.
    private const float Softest = 0.6f;
    private const float Hardest = 8f;

    /// <summary>How loud (0..1) a wheel coming down at <paramref name="downwardSpeed"/> lands.</summary>
    public static float VolumeFor(float downwardSpeed) => Math.Clamp((downwardSpeed - Softest) / (Hardest - Softest), 0f, 1f);

    /// <summary>Plays the landing of <paramref name="wheel"/> on what <paramref name="collision"/> touched, through the wheel's own source.</summary>
    public static void Play(Component wheel, Collision collision)
    {
        var volume = VolumeFor(MathF.Abs(collision.RelativeVelocity.Y));
        if (volume <= 0f || wheel.Host.GetService<ContentLibrary>()?.Assets.Find<AudioClip>(ClipName) is not { } clip) return;
        var source = wheel.GetComponent<AudioSource>() ?? wheel.GameObject.AddComponent<AudioSource>();
        if (source.IsActiveAndEnabled) source.PlayOneShot(clip, volume);
    }
}
