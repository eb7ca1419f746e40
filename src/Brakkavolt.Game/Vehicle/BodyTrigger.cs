using Brakkavolt.Engine.Animation;
using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;
using Brakkavolt.Game.Economy;
using Brakkavolt.Game.Flow;
using Brakkavolt.Game.Track;

namespace Brakkavolt.Game.Vehicle;

/// <summary>A trigger on a rider body part: the finish object ends the run with a finish, level geometry with a crash.</summary>
public sealed class BodyTrigger : Component, ITriggerEnterHandler
{
    /// <summary>The finish has been reached in this run; every rider trigger then ignores all contacts.</summary>
    public static bool finish { get => _finish.Value; set => _finish.Value = value; }

    private static readonly GameLocal<bool> _finish = new();

    protected override void Start()
    {
        finish = false;
        var own = GetComponent<Collider>();
        var parent = Transform.Parent?.GameObject.GetComponent<Collider>();
        if (own is not null && parent is not null) Physics.IgnoreCollision(own, parent);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (finish) return;
        var o = other.GameObject;
        var bike = Motorcycle_Controller.Instance;
        if (o.Tag == "Finish" && bike.IsAlive() && !bike.crash)
        {
            finish = true;
            var checkpoints = o.GetComponent<FinishTrigger>()?.totalCheckPoints ?? 0;
            if (WinCashAmount.instance.IsAlive()) WinCashAmount.instance.TotalAmount(100 * checkpoints);
            bike.isControllable = false;
            WheelLock.Lock(Transform.Root.GameObject.GetComponentInChildren<Motorcycle_Controller>(includeInactive: true)?.rearWheel);
            if (MenuManager.Instance.IsAlive()) MenuManager.Instance.Finished();
            return;
        }
        if (o.Tag is not (GameObject.Untagged or "Ground")) return;
        o.GetComponent<ClipPlayer>()?.Stop();
        if (bike.IsAlive() && !bike.crash)
        {
            Log.Info("Crashed with " + o.Name);
            bike.Crashed();
        }
    }
}
