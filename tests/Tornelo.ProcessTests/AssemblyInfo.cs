// Each test class works on data folders of its own and talks to its children only, so the classes
// run in parallel. The purchase tests also open the game in this process (to read the coins a buyer
// credited); they share one collection (GameInThisProcess) and take turns.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
