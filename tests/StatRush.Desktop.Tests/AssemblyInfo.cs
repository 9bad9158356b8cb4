// Test classes run side by side: every window test class has a screen of its own, and the command-line
// tests run the game as a child process. Tests that build scenes share the ambient loop and go in the
// "Loop" collection, which runs one test at a time. Twice as many classes as cores run at once
// (xunit.runner.json): a window test waits on its game most of the time, and with one class a core the
// longest ones waited for a free slot and ended the run alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestCollectionOrderer("StatRush.Desktop.Tests.Window.WindowClassesFirst", "StatRush.Desktop.Tests")]
