// Engine.Current and the framework's singletons are process-wide: tests share one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
