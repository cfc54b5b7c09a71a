// The engine is one static world per process: tests must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
// each test removes the temporary content it made
[assembly: Tavelo.Tests.Spine.RemovesTempContent]
