// The ambient loop, the registrations and the static events of a run are per thread, so test classes run
// side by side; the tests within a class still run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestCollectionOrderer("StatRush.Game.Tests.Runner.LongClassesFirst", "StatRush.Game.Tests")]
