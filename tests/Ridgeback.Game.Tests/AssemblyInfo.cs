// Game components reach each other through class-level instances, so game tests share process state: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
