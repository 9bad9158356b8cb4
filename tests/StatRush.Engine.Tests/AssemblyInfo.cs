// Engine tests share the ambient loop; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
