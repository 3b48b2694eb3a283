// Scene managers keep their instance in a class-wide slot, as a running game has one scene at a time;
// tests that build scenes therefore run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
