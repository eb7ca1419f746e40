using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Testing;

/// <summary>
/// A scripted rider that holds the throttle and leans at random, like a clumsy player: each choice (no lean, lean
/// back or lean forward) is held for a random time, a lean taking <see cref="LeanShare"/> of the choices, split evenly
/// between back and forward. The same seed rides the same way, step for step.
/// </summary>
public sealed class RandomRider : Component
{
    /// <summary>The shortest hold of one choice, in seconds.</summary>
    public float ShortestHold = 0.05f;

    /// <summary>The longest hold of one choice, in seconds.</summary>
    public float LongestHold = 0.25f;

    /// <summary>The share of the choices that lean.</summary>
    public float LeanShare = 0.3f;

    private System.Random _random = new(0);
    private float _holdLeft;
    private bool _left;
    private bool _right;

    /// <summary>Starts the rider's choices again from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        _random = new System.Random(seed);
        _holdLeft = 0f;
    }

    protected override void FixedUpdate()
    {
        var bike = Motorcycle_Controller.Instance;
        if (!bike.IsAlive() || !bike.isControllable) return;
        if (_holdLeft <= 0f)
        {
            var choice = _random.NextDouble();
            (_left, _right) = (choice < LeanShare / 2f, choice >= LeanShare / 2f && choice < LeanShare);
            _holdLeft = ShortestHold + (float)_random.NextDouble() * (LongestHold - ShortestHold);
        }
        _holdLeft -= Time.FixedDeltaTime;
        bike.accelerate = true;
        bike.left = _left;
        bike.right = _right;
        bike.leftORright = _left || _right;
    }
}
