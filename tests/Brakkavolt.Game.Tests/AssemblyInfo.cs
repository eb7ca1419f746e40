// The game's components publish single instances in static fields (the bike, the flow controller, the
// camera), so two games running at once in one process would see each other's: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
