/*
 * Climbs from the test binaries' folder to the nearest one holding StatRush.slnx, once, and keeps
 * that path for later callers.
 */
namespace StatRush.Game.Tests.Harness;

/// <summary>Finds the repository from the test assembly's folder.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();
    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        // Parent is null above the drive's root, which ends the climb.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "StatRush.slnx"))) return dir.FullName;
        // Runs inside Root's static initializer, so callers see this wrapped in a
        // TypeInitializationException.
        throw new InvalidOperationException("StatRush.slnx not found above " + AppContext.BaseDirectory);
    }
}
