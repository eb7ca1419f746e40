using Brakkavolt.Engine.Core;
using Brakkavolt.Game.Vehicle;

namespace Brakkavolt.Game.Testing;

/// <summary>
/// A scripted rider that holds the throttle and leans at random: half of the time it leans neither way, a quarter
/// back, a quarter forward, each for a random hold. The same seed rides the same way, step for step.
/// </summary>
public sealed class RandomRider : Component
{
    /// <summary>The shortest hold of one choice, in seconds.</summary>
    public float ShortestHold = 0.1f;

    /// <summary>The longest hold of one choice, in seconds.</summary>
    public float LongestHold = 0.8f;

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
            var choice = _random.Next(4);
            (_left, _right) = (choice == 2, choice == 3);
            _holdLeft = ShortestHold + (float)_random.NextDouble() * (LongestHold - ShortestHold);
        }
        _holdLeft -= Time.FixedDeltaTime;
        bike.accelerate = true;
        bike.left = _left;
        bike.right = _right;
        bike.leftORright = _left || _right;
    }
}
