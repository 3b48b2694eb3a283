// The window library keeps one global state: render tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
