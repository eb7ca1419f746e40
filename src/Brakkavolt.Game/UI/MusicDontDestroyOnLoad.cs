using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.UI;

/// <summary>Keeps one music object across scene loads: the first to reach its first frame while none is kept.</summary>
public sealed class MusicDontDestroyOnLoad : Component
{
    /// <summary>The kept copy; a destroyed one counts as none.</summary>
    public static MusicDontDestroyOnLoad? instance;

    protected override void Start()
    {
        if (!instance.IsAlive()) instance = this;
        else Destroy(GameObject);
        DontDestroyOnLoad(GameObject);
    }
}
