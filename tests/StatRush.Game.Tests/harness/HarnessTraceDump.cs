using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace StatRush.Game.Tests.Harness;

/// <summary>
/// With STATRUSH_TEST_TRACES set to a folder, every harness writes its whole trace there when disposed, named
/// after the test that made it, so two trees' test plays can be diffed record by record (a refactoring that
/// must not change play leaves the folder identical).
/// </summary>
internal static class HarnessTraceDump
{
    private static readonly string? Folder = Environment.GetEnvironmentVariable("STATRUSH_TEST_TRACES");
    private static readonly ConcurrentDictionary<string, int> Counts = new();

    public static void Write(MemoryStream trace)
    {
        if (string.IsNullOrEmpty(Folder)) return;
        Directory.CreateDirectory(Folder);
        string test = TestName();
        // A test (or a theory's rows, run in order) may make several harnesses: number them.
        int n = Counts.AddOrUpdate(test, 1, (_, c) => c + 1);
        File.WriteAllBytes(Path.Combine(Folder, $"{test}-{n}.jsonl"), trace.ToArray());
    }

    private static string TestName()
    {
        foreach (var frame in new StackTrace().GetFrames())
        {
            var method = frame.GetMethod();
            if (method is null) continue;
            if (method.GetCustomAttributes().Any(a => a is Xunit.FactAttribute))
                return Outermost(method.DeclaringType)?.Name + "." + method.Name;
            // An async test runs in its state machine, a nested type named <Test>d__N.
            if (method.Name == "MoveNext" && method.DeclaringType is { DeclaringType: { } owner } machine && machine.Name.StartsWith('<'))
                return Outermost(owner)!.Name + "." + machine.Name[1..machine.Name.IndexOf('>')];
        }
        return "unnamed";
    }

    /// <summary>A file's tests may be split into nested classes that run side by side; they keep the file's class name.</summary>
    private static Type? Outermost(Type? type)
    {
        while (type?.DeclaringType is { } outer) type = outer;
        return type;
    }
}
