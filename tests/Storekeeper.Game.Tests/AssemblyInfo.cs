// Game classes publish class-wide instances (the director, the counter, ...), so scenes of two tests must never
// run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
