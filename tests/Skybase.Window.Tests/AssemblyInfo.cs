// One window at a time, and the engine keeps one current runtime: tests here run one by one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
