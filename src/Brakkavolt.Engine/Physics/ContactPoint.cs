using System.Numerics;

namespace Brakkavolt.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
/// <param name="Point">The point in world space, on the surface of the other collider.</param>
/// <param name="Normal">Unit normal pointing from the other collider toward this one.</param>
/// <param name="Separation">Distance between the surfaces; negative while they overlap.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
