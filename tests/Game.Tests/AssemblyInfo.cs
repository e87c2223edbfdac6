// A game's singletons and its bus belong to its runtime, but Popup.IsOpened and the developer
// options' requests are static fields, and the current runtime is per thread: test classes run one
// at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
