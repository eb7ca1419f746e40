// Every game keeps its single instances to itself, so test classes run in parallel; Raylib's window and audio are
// one per process, so the classes that open them in-process share one serial collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Brakkavolt.Game.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessRaylib
{
    public const string Name = "in-process Raylib";
}

// Jitter2 numbers bodies and shapes from one counter per process, and the numbers order contacts: a simulation pinned
// to its exact result runs while no other test builds a world.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PinnedSimulation
{
    public const string Name = "pinned simulation";
}
