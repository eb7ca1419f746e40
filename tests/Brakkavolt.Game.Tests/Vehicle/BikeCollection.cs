namespace Brakkavolt.Game.Tests.Vehicle;

/// <summary>
/// Tests that make a bike: the bike, the rider's triggers and the reward all live in single-instance fields shared by
/// the whole process, so these run one at a time and apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BikeCollection
{
    public const string Name = "Bike";
}
