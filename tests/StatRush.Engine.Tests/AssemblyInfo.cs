// The ambient loop is per thread, so test classes run side by side; the "Loop" classes share one collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
