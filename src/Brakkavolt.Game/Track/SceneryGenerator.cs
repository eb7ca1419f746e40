using System.Numerics;
using Brakkavolt.Engine.Content;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Track;

/// <summary>
/// Scatters scenery (trees, rocks, hills, fences) along the course when it wakes: one pick from
/// <see cref="Templates"/> about every <see cref="Spacing"/> metres between <see cref="From"/> and <see cref="To"/>,
/// at a depth between <see cref="NearZ"/> and <see cref="FarZ"/>, turned and scaled at random. The same seed lays
/// the same scenery every time.
/// </summary>
public sealed class SceneryGenerator : Component
{
    /// <summary>The seed of the scatter.</summary>
    public int Seed = 1;

    /// <summary>The templates picked from, each equally likely.</summary>
    public Template[] Templates = [];

    /// <summary>Where along the course the scatter begins, in this object's x.</summary>
    public float From;

    /// <summary>Where along the course it ends.</summary>
    public float To = 100f;

    /// <summary>Mean metres between two pieces along the course.</summary>
    public float Spacing = 10f;

    /// <summary>Nearest depth of a piece (the camera looks toward +z).</summary>
    public float NearZ = 10f;

    /// <summary>Farthest depth of a piece.</summary>
    public float FarZ = 40f;

    /// <summary>Height of every piece's foot.</summary>
    public float Y = -1f;

    /// <summary>Smallest scale of a piece.</summary>
    public float MinScale = 0.8f;

    /// <summary>Largest scale of a piece.</summary>
    public float MaxScale = 1.3f;

    /// <summary>True to turn each piece about the vertical at random; false keeps them square to the course (fences).</summary>
    public bool RandomTurn = true;

    protected override void Awake()
    {
        if (Templates.Length == 0 || !(Spacing > 0f) || To <= From) return;
        var random = new Random(Seed);
        var x = From + Spacing * (float)random.NextDouble() * 0.5f;
        for (var i = 0; x <= To; i++)
        {
            var template = Templates[random.Next(Templates.Length)];
            var z = NearZ + (FarZ - NearZ) * (float)random.NextDouble();
            var turn = RandomTurn ? 360f * (float)random.NextDouble() : 0f;
            var scale = MinScale + (MaxScale - MinScale) * (float)random.NextDouble();
            var piece = Instantiate(template, Transform);
            piece.Name = $"{template.Name}{i}";
            piece.Transform.LocalPosition = new Vector3(x, Y, z);
            piece.Transform.LocalRotation = Euler.FromDegrees(0f, turn, 0f);
            piece.Transform.LocalScale = new Vector3(scale);
            x += Spacing * (0.5f + (float)random.NextDouble());
        }
    }
}
