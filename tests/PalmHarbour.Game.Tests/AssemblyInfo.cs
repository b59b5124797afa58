// The engine keeps process-wide state (log sinks, current world, registries); tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
