// Each game keeps its state in its own engine world, so test classes run in parallel; the few that
// change the process's environment or console are in the ProcessWide collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
