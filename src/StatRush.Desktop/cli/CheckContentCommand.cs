/*
 * Builds the `check-content` command, which loads the designer data and, when asked, goes on to
 * heavier checks. The steps run in a fixed order: read the date, write the format's documentation,
 * load the content, print the daily road, play the levels as the autopilot. Each step that fails
 * ends the run with its own exit code, so a later step can count on the earlier ones. WriteDocs
 * reports failure by its return value, while loading and PrintDaily report it by exceptions that
 * the action turns into exit codes.
 */
using System.CommandLine;
using System.Globalization;
using StatRush.Game.Automation;
using StatRush.Game.Daily;
using StatRush.Game.Data;

namespace StatRush.Desktop.Cli;

/// <summary>`statrush check-content`: validates the designer data without opening a window.</summary>
public static class CheckContentCommand
{
    // What a play allocates, with room to spare: the shipped campaign's 120 plays allocate about 1.5 MB each.
    private const long BytesPerPlay = 4L << 20;

    public static Command Create()
    {
        var content = new Option<DirectoryInfo?>("--content") { Description = "Designer data folder (default: the content shipped with the game)." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Also play every level headless as the autopilot, a late autopilot and the untouched car, print the table and check the difficulty curve (exit 1 when it does not hold)." };
        var writeDocs = new Option<bool>("--write-docs") { Description = "First write the format's reference (FORMAT.md) and the files' JSON Schemas (schema/) into the content folder, from the definitions the checks use." };
        var jobs = WholeNumberOption.Create("--jobs", "With --autopilot: how many plays run side by side (default: the machine's cores).", "4");
        // An absent --jobs reads as null, which the pattern < 1 does not match, so only a given
        // number is judged: 0 is refused with "got 0", 1 passes.
        jobs.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is < 1 and var n) result.AddError($"statrush: --jobs expects a whole number of 1 or more; got {n}.");
        });
        var upgraded = new Option<bool>("--upgraded") { Description = "With --autopilot: drive car 0 with every upgrade of the shop bought, to see what upgrades change. The table is shown, not judged: the curve is the un-upgraded car's." };
        var daily = new Option<string?>("--daily") { Description = "Also make the daily road of DATE (yyyy-MM-dd), prove it as the game does before offering it, and print its obstacles and its row of the three players' table." };
        var command = new Command("check-content", "Validate the designer data files.") { content, autopilot, writeDocs, jobs, upgraded, daily };
        command.SetAction(parse =>
        {
            var dir = parse.GetValue(content)?.FullName ?? DataFolder.DefaultContent;
            DateOnly? day = null;
            if (parse.GetValue(daily) is { } text)
            {
                // The exact format wants both digits of month and day: 2026-12-05 is read,
                // 2026-12-5 is refused. This stands before the try, so a bad date ends the run
                // before --write-docs has changed any file.
                if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
                {
                    Console.Error.WriteLine($"statrush: --daily expects a date as yyyy-MM-dd, such as 2026-12-25; got \"{text}\".");
                    return ExitCodes.BadInput;
                }
                day = parsed;
            }
            try
            {
                // WriteDocs gives null on success, so the pattern matches only an exit code to
                // stop with. It runs before the load, so the documentation is written even when
                // the data then turns out invalid.
                if (parse.GetValue(writeDocs) && WriteDocs(dir) is { } failed) return failed;

                // Bad data leaves here as a ContentException, caught below; reaching the next line
                // is what "all valid" rests on.
                var loaded = ContentLoader.Load(dir);
                Console.WriteLine($"{dir}: {loaded.LevelContainer.Levels.Count} levels, {loaded.Cars.Count} cars: all valid.");
                if (day is { } date) PrintDaily(date, dir, loaded);
                // --jobs and --upgraded are read only past this point, so without --autopilot they
                // have no effect beyond their own parsing.
                if (!parse.GetValue(autopilot)) return ExitCodes.Ok;
                // The bar goes to standard error, which keeps the table on standard output clean
                // when that is piped.
                var bar = new ProgressBar(Console.Error, interactive: !Console.IsErrorRedirected);
                bool withUpgrades = parse.GetValue(upgraded);
                // The plays are the process's last big work: the collector can wait for them until it exits.
                CollectorHold.Start(loaded.LevelContainer.Levels.Count * DifficultyCurve.Drivers.Length * BytesPerPlay);
                // For 120 plays the hold above asks for 120 × 4 MiB = 480 MiB, just under the 512
                // MiB cap in CollectorHold; a longer campaign gets the cap and collects as usual
                // past it.
                var curve = DifficultyCurve.Play(dir, loaded, progress: bar.Report, jobs: parse.GetValue(jobs) ?? Environment.ProcessorCount, upgraded: withUpgrades);
                bar.Clear();
                Console.Write(curve.Table());
                if (withUpgrades)
                {
                    // Money counts only for levels won: a lost level adds 0, whatever was picked
                    // up on it.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"Car 0 fully upgraded: the autopilot wins {curve.Rows.Count(r => r.Autopilot.Won)} of {curve.Rows.Count} levels, earning {curve.Rows.Sum(r => r.Autopilot.Won ? r.Autopilot.Money : 0)} in all; health left {curve.MeanHealth(0, curve.EarlyCount):F1} (first third) to {curve.MeanHealth(curve.LateStart, curve.Rows.Count):F1} (last third)."));
                    foreach (var fault in curve.Faults()) Console.WriteLine("upgraded car (not judged): " + fault);
                    return ExitCodes.Ok;
                }
                // All faults are printed before the exit code is chosen, so one run shows the
                // designer everything; a single fault is enough for Failure.
                var faults = curve.Faults();
                foreach (var fault in faults) Console.WriteLine("curve: " + fault);
                if (faults.Count > 0) return ExitCodes.Failure;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"The curve holds: the autopilot's health left falls from {curve.MeanHealth(0, curve.EarlyCount):F1} (first third) to {curve.MeanHealth(curve.LateStart, curve.Rows.Count):F1} (last third)."));
                return ExitCodes.Ok;
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }
            catch (InvalidOperationException e) when (day is not null)
            {
                // The kinds could not make a fair road that day: the content needs a look, not the date.
                Console.Error.WriteLine("statrush: " + e.Message);
                // Without --daily the filter does not match and the exception leaves the action.
                return ExitCodes.Failure;
            }
        });
        return command;
    }

    /// <summary>
    /// Find throws when it has no road to give, which the action's catch turns into an exit code.
    /// Attempt counts from 0: at 0 nothing is said about tries, at 2 the text reads "The first 2
    /// tries" failed and "try 3 is the day's road".
    /// </summary>
    private static void PrintDaily(DateOnly date, string dir, GameContent loaded)
    {
        var proven = DailyRoadProof.Find(date, dir, loaded);
        Console.WriteLine();
        if (proven.Attempt > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The first {proven.Attempt} tries of the day failed the proof; try {proven.Attempt + 1} is the day's road."));
        Console.Write(DailyRoad.Describe(proven.Level));
        Console.WriteLine();
        // A curve of one row is made only to borrow the table's layout. Its faults are not asked
        // for, so this row has no say in the exit code.
        Console.Write(DifficultyCurve.Of([DailyRoadProof.Row(proven, dir, loaded)]).Table());
    }

    /// <summary>
    /// Gives null when the files were written, or the exit code to end with.
    /// </summary>
    private static int? WriteDocs(string dir)
    {
        // ContentDocs.Write makes the folders it lacks, so without this check a mistyped --content
        // would leave a new folder holding only documentation.
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"statrush: no content folder at {dir} to write the format's documentation into.");
            return ExitCodes.BadEnvironment;
        }
        try
        {
            // Each file is reported once it is written; a failure midway leaves the earlier ones
            // in place and listed.
            ContentDocs.Write(dir, Console.Out);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"statrush: could not write the format's documentation into {dir}: {e.Message}");
            return ExitCodes.BadEnvironment;
        }
    }
}
