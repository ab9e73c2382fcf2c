// Each test owns its runtime, its random source and its log capture, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
