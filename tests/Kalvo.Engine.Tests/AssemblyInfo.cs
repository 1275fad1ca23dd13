// The engine allows one live host per process and its static facades read that host, so tests that create
// hosts run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
