// The ambient loop, the registrations and the static events of a run are per thread, so test classes run
// side by side, and beside the game tests (an assembly of their own).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
