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

        var services = new ServiceOptions();
        var command = new Command("simulate", "Run the game headless from an input script and write a trace. The local ad network and analytics keep their delays in the script's frames and draw from its seed, so a script always gives the same trace.")
        {
            script, trace, dataDir, content, seed, dev,
        };
        services.AddTo(command);
        command.SetAction(parse =>
        {
            string scriptPath = parse.GetValue(script)!.FullName;
            string tracePath = parse.GetValue(trace)!.FullName;
            var dir = parse.GetValue(dataDir);
            var contentDir = parse.GetValue(content)?.FullName ?? DataFolder.DefaultContent;
            if (EnvironmentCheck.SameFile(scriptPath, tracePath))
            {
                Console.Error.WriteLine($"statrush: --trace '{tracePath}' is the script itself, which the trace would overwrite; name another file.");
                return ExitCodes.BadInput;
            }

            var settings = services.Read(parse, dir?.FullName, out var serviceError);
            if (settings is null)
            {
                Console.Error.WriteLine(serviceError);
                return ExitCodes.BadInput;
            }
            InputScript parsed;
            try
            {
                parsed = InputScriptReader.ReadFile(scriptPath);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }

            EnvironmentCheck.OutputFile(tracePath, "--trace");
            string? data = dir is null ? null : EnvironmentCheck.DataFolder(dir.FullName);
            using var log = data is null ? new GameLog(console: false) : EnvironmentCheck.OpenLog(data, console: false);
            using var store = data is null ? (IPreferenceStore)new MemoryPreferenceStore() : EnvironmentCheck.OpenStore(data, log);
            try
            {
                HeadlessRun.Run(parsed, contentDir, store, tracePath, parse.GetValue(seed), log: log, developerKeys: parse.GetValue(dev), services: settings);
                return ExitCodes.Ok;
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }
            catch (IOException e)
            {
                // The store and the log keep going on a failed write; what is left is the trace.
                Console.Error.WriteLine($"statrush: the trace '{tracePath}' could not be written: {e.Message}");
                return ExitCodes.BadEnvironment;
            }
        });
        return command;
    }
}
