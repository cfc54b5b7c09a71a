// The engine is one static world per process: tests must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
