using StatRush.Engine.Platform;
using StoreWriterChild;

// Usage: StoreWriterChild <store path> [held]
// Writes "k" = 1, 2, 3, ... and prints each value once SetInt has returned. With "held", each value is written
// to "k" and "k2" in one hold and printed once WaitForWrites has returned. If the parent goes away, the next
// write to the closed stdout pipe throws and ends this process.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "held"))
{
    Console.Error.WriteLine("usage: StoreWriterChild <store path> [held]");
    return 2;
}

bool held = args.Length == 2;

using SqlitePreferenceStore store = SqlitePreferenceStore.Open(args[0], new StderrLog());
Console.Out.WriteLine("open");
Console.Out.Flush();
for (int value = 1; value < int.MaxValue; value++)
{
    if (held)
    {
        using (store.HoldWrites())
        {
            store.SetInt("k", value);
            store.SetInt("k2", value);
        }
        store.WaitForWrites();
    }
    else
    {
        store.SetInt("k", value);
    }
    Console.Out.WriteLine(value);
    Console.Out.Flush();
}

return 0;
