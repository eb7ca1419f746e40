namespace Brakkavolt.Engine.Core;

/// <summary>Base of everything that lives in a scene and can be destroyed: game objects and components.</summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    /// <summary>A number unique to this object for the life of the process.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _nextInstanceId);

    /// <summary>True once destruction has taken effect; the object then reads as absent (see <see cref="EngineObjectExtensions.IsAlive(EngineObject)"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to Destroy and the moment it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!target.IsAlive()) return;
        GameHost.Require().Destruction.Schedule(target!, delay);
    }

    /// <summary>Creates a copy of <paramref name="template"/> in the active scene at a world pose.</summary>
    public static GameObject Instantiate(ITemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        GameHost.Require().Instantiate(template, position, rotation, parent: null);

    /// <summary>Creates a copy of <paramref name="template"/> under <paramref name="parent"/> at its template pose.</summary>
    public static GameObject Instantiate(ITemplate template, Transform? parent = null) =>
        GameHost.Require().Instantiate(template, null, null, parent);

    /// <summary>Keeps the root of <paramref name="target"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var gameObject = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only game objects and components live in scenes.", nameof(target)),
        };
        if (!gameObject.IsAlive()) return;
        GameHost.Require().Scenes.MoveToPersistent(gameObject.Transform.Root.GameObject);
    }

    internal abstract void DestroyNow();
}
