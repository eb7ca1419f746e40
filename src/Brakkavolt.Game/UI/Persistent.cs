using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.UI;

/// <summary>Keeps the first copy of its object ever made alive across scene loads; every later copy removes itself at once.</summary>
public sealed class Persistent : Component
{
    // Per game: a new game is a new run of the app (tests start many in one process).
    private static readonly GameLocal<bool> m_created = new();

    protected override void Awake()
    {
        if (m_created.Value)
        {
            Destroy(GameObject);
            return;
        }
        m_created.Value = true;
        DontDestroyOnLoad(GameObject);
    }
}
