using System.CommandLine;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Data;

namespace StatRush.Desktop.Cli;

/// <summary>`statrush simulate`: the game without a window, from an input script, writing a trace.</summary>
public static class SimulateCommand
{
    public static Command Create()
    {
        var script = new Option<FileInfo>("--script") { Description = "Input script (JSON) to play.", Required = true };
        var trace = new Option<FileInfo>("--trace") { Description = "Where to write the trace (JSON Lines).", Required = true };
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Saved-progress folder to use; without it the run starts from an empty store and saves nothing." };
        var content = new Option<DirectoryInfo?>("--content") { Description = "Designer data folder (default: the content shipped with the game)." };
        var seed = new Option<int?>("--seed") { Description = "Random seed; overrides the script's seed." };
        var dev = new Option<bool>("--dev") { Description = "Developer keys on (Space: +1000 coins and a test shake; G with Space: stop waiting for the remote configuration). A script recorded with --dev has them on anyway." };

        var command = new Command("simulate", "Run the game headless from an input script and write a trace.")
        {
            script, trace, dataDir, content, seed, dev,
        };
        command.SetAction(parse =>
        {
            var scriptFile = parse.GetValue(script)!;
            var traceFile = parse.GetValue(trace)!;
            var dir = parse.GetValue(dataDir);
            var contentDir = parse.GetValue(content)?.FullName ?? DataFolder.DefaultContent;
            InputScript parsed;
            try
            {
                parsed = InputScriptReader.ReadFile(scriptFile.FullName);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }

            try
            {
                using var store = dir is null ? (IPreferenceStore)new MemoryPreferenceStore() : OpenStore(dir.FullName);
                using var log = new GameLog(dir is null ? null : Path.Combine(dir.FullName, DataFolder.LogFileName), console: false);
                HeadlessRun.Run(parsed, contentDir, store, traceFile.FullName, parse.GetValue(seed), log: log, developerKeys: parse.GetValue(dev));
                return ExitCodes.Ok;
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }
            catch (PreferenceStoreLockedException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }
        });
        return command;
    }

    private static SqlitePreferenceStore OpenStore(string dir)
    {
        Directory.CreateDirectory(dir);
        var log = new GameLog(Path.Combine(dir, DataFolder.LogFileName));
        return SqlitePreferenceStore.Open(Path.Combine(dir, DataFolder.StoreFileName), log);
    }
}
