// Raylib has one window per process: window test collections take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
