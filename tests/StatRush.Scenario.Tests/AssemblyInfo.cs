// Scenario tests share the ambient loop and the static events of a run; run them one at a time. They are
// an assembly of their own so that they run beside the game tests.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
