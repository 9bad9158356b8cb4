using System.Diagnostics;
using System.Globalization;

namespace StatRush.Proof;

/// <summary>
/// Splits a run over child processes of this tool (the game keeps its controllers in statics, so one
/// process plays one game at a time): child k of n takes the cases whose index is k modulo n.
/// </summary>
public static class Workers
{
    /// <summary>Runs the children and returns the summary line each printed last ("SUMMARY …").</summary>
    public static List<string> Run(string[] args, int workers)
    {
        var children = new List<Process>();
        for (int k = 0; k < workers; k++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(Workers).Assembly.Location);
            foreach (var a in args) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--slice");
            start.ArgumentList.Add(k.ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add("--of");
            start.ArgumentList.Add(workers.ToString(CultureInfo.InvariantCulture));
            start.ArgumentList.Add("--workers");
            start.ArgumentList.Add("1");
            children.Add(Process.Start(start)!);
        }
        var summaries = new List<string>();
        var readers = children.Select(c => Task.Run(() =>
        {
            string? last = null;
            for (string? line; (line = c.StandardOutput.ReadLine()) is not null;)
            {
                if (line.StartsWith("SUMMARY ", StringComparison.Ordinal)) last = line;
                else lock (summaries) Console.WriteLine(line);
            }
            c.WaitForExit();
            return last ?? $"SUMMARY crashed exit {c.ExitCode}";
        })).ToArray();
        foreach (var r in readers) summaries.Add(r.Result);
        return summaries;
    }

    public static long[] Numbers(string summary) =>
        summary.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(s => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : -1).ToArray();
}
