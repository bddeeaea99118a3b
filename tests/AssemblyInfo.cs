// Game components keep static instances for a whole run, as the game does; tests therefore run one
// at a time, and every test starts and ends with those statics reset.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Tests.ResetStatics]
