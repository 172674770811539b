// The engine keeps process-wide state (the current world, the service instances, the log), so the
// tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
