// The game keeps its singletons in static fields, as scenes expect; one world at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
