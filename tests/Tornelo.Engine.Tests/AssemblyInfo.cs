// Each test's host has an engine world of its own, so test classes run in parallel; those that use
// what the process has only once are in the ProcessWide collection.
