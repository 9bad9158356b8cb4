using StatRush.Engine.Platform;
using StoreWriterChild;

// Usage: StoreWriterChild <store path>
// Writes "k" = 1, 2, 3, ... and prints each value once SetInt has returned. If the parent goes away,
// the next write to the closed stdout pipe throws and ends this process.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriterChild <store path>");
    return 2;
}

using SqlitePreferenceStore store = SqlitePreferenceStore.Open(args[0], new StderrLog());
Console.Out.WriteLine("open");
Console.Out.Flush();
for (int value = 1; value < int.MaxValue; value++)
{
    store.SetInt("k", value);
    Console.Out.WriteLine(value);
    Console.Out.Flush();
}

return 0;
