// Game tests share the ambient loop and the static events of a run; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
