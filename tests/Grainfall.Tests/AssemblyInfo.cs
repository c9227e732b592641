using Xunit;

// The game keeps class-wide state (single-instance slots, static events), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
