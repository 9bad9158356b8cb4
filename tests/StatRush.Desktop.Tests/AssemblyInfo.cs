// Test classes run side by side: every window test class has a screen of its own, and the command-line
// tests run the game as a child process. Tests that build scenes share the ambient loop and go in the
// "Loop" collection, which runs one test at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
