namespace Brakkavolt.Engine.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of a particle system.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds from the start of the cycle.</summary>
    public float Time;

    /// <summary>Particles emitted.</summary>
    public int Count = 10;
}
