// The engine keeps its state in statics (one frame loop, one scene), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
