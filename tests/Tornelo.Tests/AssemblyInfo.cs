// Engine state is process-wide (scenes, time, input), so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
