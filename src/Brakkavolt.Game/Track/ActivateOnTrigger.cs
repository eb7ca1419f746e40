using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Track;

/// <summary>Hides its children until the bike first comes through, then shows them (a rockfall, a barrier that springs up).</summary>
public sealed class ActivateOnTrigger : Component, ITriggerEnterHandler
{
    /// <summary>The objects of its hierarchy that were active when it was enabled, its own included.</summary>
    public Transform[] _ObjectsToEnable = [];

    /// <summary>Set once the objects have been shown.</summary>
    public bool _HasTriggered;

    protected override void OnEnable()
    {
        var listed = new List<Transform>();
        Collect(Transform, listed);
        _ObjectsToEnable = listed.ToArray();
        foreach (var t in _ObjectsToEnable)
            if (t != Transform) t.GameObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player" || _HasTriggered) return;
        _HasTriggered = true;
        foreach (var t in _ObjectsToEnable)
            if (t != Transform && t.IsAlive()) t.GameObject.SetActive(true);
    }

    private static void Collect(Transform t, List<Transform> listed)
    {
        if (!t.GameObject.ActiveSelf) return;
        listed.Add(t);
        foreach (var child in t.Children) Collect(child, listed);
    }
}
