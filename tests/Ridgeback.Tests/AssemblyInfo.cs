// Each test runs a whole game, and a game owns process-wide things (the log file, the window): one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
