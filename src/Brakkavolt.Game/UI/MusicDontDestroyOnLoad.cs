using Brakkavolt.Engine.Audio;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.UI;

/// <summary>Keeps one music object across scene loads: the first to reach its first frame while none is kept.</summary>
public sealed class MusicDontDestroyOnLoad : Component
{
    /// <summary>The kept copy; a destroyed one counts as none.</summary>
    public static MusicDontDestroyOnLoad? instance { get => _instance.Alive(); set => _instance.Value = value; }

    private static readonly GameLocal<MusicDontDestroyOnLoad> _instance = new();

    protected override void Awake()
    {
        if (GetComponent<AudioSource>() is { } music) music.Group = AudioGroup.Music;
    }

    protected override void Start()
    {
        if (!instance.IsAlive()) instance = this;
        else Destroy(GameObject);
        DontDestroyOnLoad(GameObject);
    }
}
