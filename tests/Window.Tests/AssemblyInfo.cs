// Raylib drives one window per process: the window suites take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
