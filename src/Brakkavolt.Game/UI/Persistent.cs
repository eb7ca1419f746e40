using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.UI;

/// <summary>Keeps the first copy of its object ever made alive across scene loads; every later copy removes itself at once.</summary>
public sealed class Persistent : Component
{
    private static bool m_created;
    // A new host is a new run of the app (tests start many in one process).
    private static GameHost? m_run;

    protected override void Awake()
    {
        if (m_run != Host)
        {
            m_run = Host;
            m_created = false;
        }
        if (m_created)
        {
            Destroy(GameObject);
            return;
        }
        m_created = true;
        DontDestroyOnLoad(GameObject);
    }
}
