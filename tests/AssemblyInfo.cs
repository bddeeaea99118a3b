// Game components keep static instances for a whole run, as the game does; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
