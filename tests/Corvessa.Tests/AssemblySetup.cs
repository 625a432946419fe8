// The input lock, the board-ready flag and the sound setting are process-wide statics by design,
// so tests that run scenes must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
