// A game's singletons, its bus and its state belong to its runtime, but a few tables are the
// process's (the id counters of meshes, materials, pictures and clips, the number formatter's
// suffix table), and they are not made for threads: test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
