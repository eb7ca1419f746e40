using System.Numerics;

namespace Brakkavolt.Engine.Core;

/// <summary>The running game's random numbers; a host made with a seed repeats them exactly.</summary>
public static class RandomSource
{
    private static System.Random Source => GameHost.Require().Random;

    /// <summary>A float uniformly from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)(Source.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>An integer uniformly from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public static int Range(int min, int max) => Source.Next(min, max);

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
