// Each test host starts and ends on a clean game (the reset runs with it), but the engine allows one live host
// per process and the game's scene components publish themselves through statics: tests that create hosts
// still run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
