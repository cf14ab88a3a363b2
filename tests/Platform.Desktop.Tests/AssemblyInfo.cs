// One window for the whole run: drawing tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
