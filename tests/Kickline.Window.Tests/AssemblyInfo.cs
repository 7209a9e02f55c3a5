using Xunit;

// One window at a time: raylib has a single window per process, and one test changes DISPLAY.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
