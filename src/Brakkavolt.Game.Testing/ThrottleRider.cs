using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Testing;

/// <summary>A scripted rider that holds the throttle and touches nothing else: what a level asks of no skill at all.</summary>
public sealed class ThrottleRider : Component
{
    protected override void FixedUpdate()
    {
        var bike = Motorcycle_Controller.Instance;
        if (!bike.IsAlive() || !bike.isControllable) return;
        bike.accelerate = true;
    }
}
