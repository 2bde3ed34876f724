// The game keeps process-wide counters (credits, score) as its design asks; tests that load the play scene touch
// them, so the suite runs one test at a time. It stays fast: everything steps virtual time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
