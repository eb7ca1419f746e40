using Brakkavolt.Engine.Core;
using Brakkavolt.Engine.Physics;

namespace Brakkavolt.Game.Vehicle;

/// <summary>A wheel's contact reporter: the only source of the bike's ground state, and of the thump of its landings.</summary>
public sealed class SendCollisionToParent : Component, ICollisionEnterHandler, ICollisionExitHandler
{
    /// <summary>True on the front wheel.</summary>
    public bool isFront;

    public void OnCollisionEnter(Collision collision)
    {
        Report(true);
        LandingThump.Play(this, collision);
    }

    public void OnCollisionExit(Collision collision) => Report(false);

    private void Report(bool touching)
    {
        var bike = Motorcycle_Controller.Instance;
        if (!bike.IsAlive()) return;
        if (isFront) bike.frontGround = touching;
        else bike.rearGround = touching;
    }
}
