// The engine is a process-wide global: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
