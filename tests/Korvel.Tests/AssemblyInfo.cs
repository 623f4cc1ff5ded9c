// The game keeps its state in statics (reset at every boot), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
