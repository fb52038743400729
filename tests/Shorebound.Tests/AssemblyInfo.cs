// Most tests share the process-wide statics of the game; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
