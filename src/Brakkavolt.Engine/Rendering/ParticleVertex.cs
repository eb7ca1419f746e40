using System.Numerics;
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Engine.Rendering;

/// <summary>One particle as drawn: a camera-facing square at a world position.</summary>
public readonly record struct ParticleVertex(Vector3 Position, float Size, Color Color);

