using System.CommandLine;

namespace StatRush.Desktop.Cli;

/// <summary>`statrush`: opens the window and plays.</summary>
public static class PlayCommand
{
    public static RootCommand Create()
    {
        var root = new RootCommand("Stat Rush: drag toward a stat to trade speed, armor, shield and fire rate, and drive to the finish.");
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Saved-progress folder (default: the player's local data folder)." };
        var content = new Option<DirectoryInfo?>("--content") { Description = "Designer data folder (default: the content shipped with the game)." };
        var seed = new Option<int?>("--seed") { Description = "Random seed (default: from the clock)." };
        root.Options.Add(dataDir);
        root.Options.Add(content);
        root.Options.Add(seed);
        root.SetAction(parse =>
        {
            Console.Error.WriteLine("The window is not built yet; use 'statrush simulate'.");
            return ExitCodes.Failure;
        });
        return root;
    }
}
