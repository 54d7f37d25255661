// End-to-end runs share the display and the data folders, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
