// The game keeps static broadcasts and globals, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
