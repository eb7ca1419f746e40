using System.Numerics;

namespace Brakkavolt.Engine.Rendering;

/// <summary>
/// One merged static mesh, the box of the cell it was cut from, and the distances from the camera to that box at
/// which it is drawn: a cell with coarse stand-ins has a near and a far version that take turns.
/// </summary>
internal readonly record struct StaticChunk(Mesh Mesh, Bounds Cell, float From, float To)
{
    /// <summary>True when the version suits a camera at <paramref name="eye"/>; the near and far versions of a cell never both do.</summary>
    public bool ShownFrom(Vector3 eye)
    {
        var nearest = Vector3.Clamp(eye, Cell.Min, Cell.Max);
        var d = Vector3.DistanceSquared(eye, nearest);
        return d >= From * From && d < To * To;
    }
}
