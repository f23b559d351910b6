// A process has one window (raylib's): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
