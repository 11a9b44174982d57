// Game tests share the game's static fields, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
