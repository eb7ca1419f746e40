using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Vehicle;

/// <summary>Plays a random impact sound whenever its object starts touching something.</summary>
public sealed class PlaySoundOnCollision : Component, ICollisionEnterHandler
{
    /// <summary>The sounds to choose from; none means silence.</summary>
    public AudioClip[] _AudioToPlay = [];

    private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    public void OnCollisionEnter(Collision collision)
    {
        if (_source is null || _AudioToPlay.Length == 0) return;
        _source.PlayOneShot(_AudioToPlay[RandomSource.Range(0, _AudioToPlay.Length)]);
    }
}
