/*
 * Builds the `analytics` command, which turns the recorded events into one text table of plays per
 * level. The action settles the path, lets AnalyticsFunnel.Read do the reading, then sends the
 * funnel's problems to standard error and the text from Format to standard output, so a redirected
 * table holds no complaints. Format only builds a string and leaves the printing to its caller.
 */
using System.CommandLine;
using System.Globalization;
using StatRush.Services.Local;

namespace StatRush.Desktop.Cli;

/// <summary>`statrush analytics`: the funnel per level from the progression events the game has recorded.</summary>
public static class AnalyticsCommand
{
    public static Command Create()
    {
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "The data folder whose analytics events to read (default: the player's local data folder)." };
        var command = new Command("analytics", "Print, per level, how many plays started, completed and failed, and the money of the completed ones, from " + LocalAnalytics.EventsFileName + " in the data folder.")
        {
            dataDir,
        };
        command.SetAction(parse =>
        {
            // DataFolder.Default throws when there is no home folder; the ?? asks for it only when
            // --data-dir is absent, so a run that names its folder works without one.
            var dir = parse.GetValue(dataDir)?.FullName ?? DataFolder.Default;
            var path = Path.Combine(dir, LocalAnalytics.EventsFileName);
            // No file is the normal state before the first play, so it counts as success and goes
            // to standard output.
            if (!File.Exists(path))
            {
                Console.WriteLine($"No analytics events yet: {path} does not exist. Play a level first.");
                return ExitCodes.Ok;
            }
            AnalyticsFunnel funnel;
            try
            {
                funnel = AnalyticsFunnel.Read(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"statrush: {path} cannot be read: {e.Message}");
                return ExitCodes.Failure;
            }
            // Problems do not change the exit code: what could be read is still shown and the
            // command ends with Ok.
            foreach (var problem in funnel.Problems) Console.Error.WriteLine("statrush: " + problem);
            Console.Write(Format(funnel, path));
            return ExitCodes.Ok;
        });
        return command;
    }

    public static string Format(AnalyticsFunnel funnel, string path)
    {
        var rows = funnel.Rows;
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Funnel from {path} ({funnel.Sessions} {(funnel.Sessions == 1 ? "session" : "sessions")})\n");
        text.Append(CultureInfo.InvariantCulture, $"{"level",8} {"starts",8} {"completes",10} {"fails",8} {"money",10}\n");
        // The widths repeat those of the header and must change with it. Level "0" prints as 1.
        foreach (var row in rows)
            text.Append(CultureInfo.InvariantCulture, $"{Shown(row.Level),8} {row.Starts,8} {row.Completes,10} {row.Fails,8} {row.Money,10}\n");
        if (rows.Count == 0) text.Append("(no events)\n");
        return text.ToString();
    }

    // The events keep the game's own count, from 0; the report numbers levels as the LEVEL label and --level
    // do, from 1. A level text that is not a number is shown as it is.
    private static string Shown(string level) =>
        long.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out long index) && index < long.MaxValue
            ? (index + 1).ToString(CultureInfo.InvariantCulture)
            : level;
}
