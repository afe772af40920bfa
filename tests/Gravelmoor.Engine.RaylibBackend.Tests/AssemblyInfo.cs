// The engine and the game keep process-wide state (the running engine, the game's singletons),
// so the tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
