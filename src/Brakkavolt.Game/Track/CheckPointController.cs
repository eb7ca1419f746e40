using System.Numerics;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Engine.Platform;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Progress;

namespace Brakkavolt.Game.Track;

/// <summary>A gate across the course: when the bike passes, it lights up and the store remembers it with the run's time.</summary>
public sealed class CheckPointController : Component, ITriggerEnterHandler
{
    /// <summary>Flame effect shown once the checkpoint is active.</summary>
    public GameObject? _Flame;

    /// <summary>The sign among the checkpoint's children.</summary>
    public MessageSign? _RoadSign;

    /// <summary>Raised after the bike passed the gate and the store remembers it.</summary>
    public event Action<CheckPointController>? Passed;

    protected override void Awake()
    {
        if (GetComponent<BoxCollider>() is { } gate) gate.Size = new Vector3(1f, 100f, 10f);
        _RoadSign = GameObject.GetComponentInChildren<MessageSign>(includeInactive: true);
        if (_RoadSign is not null) _RoadSign.MessageText = "check point";
    }

    public void OnTriggerEnter(Collider other)
    {
        var menu = MenuManager.Instance;
        if (!menu.IsAlive() || menu._Crashed) return;
        Log.Info(other.GameObject.Tag);
        if (other.GameObject.Tag != "Player") return;
        Activate();
        var key = PrefsKeys.CheckPoint(menu.StoreLevel);
        PrefsStore.SetString(key, GameObject.Name);
        Log.Info("Check Point Menu " + PrefsStore.GetString(key));
        PrefsStore.SetFloat(PrefsKeys.CheckPointTime(menu.StoreLevel), menu._LevelTimer);
        PrefsStore.Flush();
        Passed?.Invoke(this);
    }

    /// <summary>Shows the checkpoint as reached.</summary>
    public void Activate()
    {
        if (_RoadSign is not null) _RoadSign.MessageText = "check point active";
        _Flame?.SetActive(true);
    }
}
