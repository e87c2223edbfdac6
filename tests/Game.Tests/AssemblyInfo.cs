// The game keeps singletons and the event bus in statics, so test classes must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
