// Each test class works on data folders of its own and talks to its children only, so the classes
// run in parallel. Only the purchase kill test also opens the game in this process (to read the
// coins it credited); no other test here does, so the game's process-wide state is its alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
