// Each test owns its runtime (and with it the game's single instances and running state), its
// random source, wall clock, data folder and log capture, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
