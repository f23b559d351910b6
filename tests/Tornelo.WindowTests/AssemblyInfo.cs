// A process has one window (raylib's), and the game's state is process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
