// The engine keeps one current runtime, and the game's singletons and the log are process-wide: tests here run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
