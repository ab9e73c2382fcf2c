// The engine keeps one current runtime and global sinks, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
