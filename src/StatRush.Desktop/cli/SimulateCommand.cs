/*
 * Plays an input script without a window and writes a trace, and a sound file if asked. The action
 * first settles everything that can be refused as bad input, then checks the output files and
 * opens the log and the store, and only then lets Play run the game. The store is closed after the
 * run and before the log, so that trouble with the last save can still be logged and can still
 * change the exit code. Without a data folder the run keeps its progress in memory.
 */
using System.CommandLine;
using StatRush.Desktop.Audio;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Data;
using StatRush.Services.Local;

namespace StatRush.Desktop.Cli;

/// <summary>`statrush simulate`: the game without a window, from an input script, writing a trace.</summary>
public static class SimulateCommand
{
    public static Command Create()
    {
        // Required options stop the parse with an error when missing, which is what permits the
        // `!` on their values inside the action.
        var script = new Option<FileInfo>("--script") { Description = "Input script (JSON) to play.", Required = true };
        var trace = new Option<FileInfo>("--trace") { Description = "Where to write the trace (JSON Lines).", Required = true };
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Saved-progress folder to use; without it the run starts from an empty store and saves nothing." };
        var content = new Option<DirectoryInfo?>("--content") { Description = "Designer data folder (default: the content shipped with the game)." };
        var seed = WholeNumberOption.Create("--seed", "Random seed; overrides the script's seed.", "7");
        var audioOut = new Option<FileInfo?>("--audio-out") { Description = "Write the game's sound, mixed at the script's frame clock, to a WAV file (16-bit mono, 22050 Hz)." };
        var dev = new Option<bool>("--dev") { Description = "Developer keys on (Space: +1000 coins and a test shake; G with Space: stop waiting for the remote configuration). A script recorded with --dev has them on anyway." };

        var services = new ServiceOptions();
        var command = new Command("simulate", "Run the game headless from an input script and write a trace. The local ad network and analytics keep their delays in the script's frames and draw from its seed, so a script always gives the same trace.")
        {
            script, trace, dataDir, content, seed, dev, audioOut,
        };
        // The same instance is captured by the action below and reads its own options back from
        // the parse.
        services.AddTo(command);
        command.SetAction(parse =>
        {
            string scriptPath = parse.GetValue(script)!.FullName;
            string tracePath = parse.GetValue(trace)!.FullName;
            var dir = parse.GetValue(dataDir);
            // Always has a value, so the guard and the run use the same content folder.
            var contentDir = parse.GetValue(content)?.FullName ?? DataFolder.DefaultContent;
            // Everything to be protected is registered before the first Check. The player's own
            // data folder is included even when this run does not use it.
            var guarded = new GuardedFiles().File(scriptPath, "the script itself").Folder(contentDir, "a file of the designer data").PlayersDataFolder();
            if (dir is not null) guarded.DataFolder(dir.FullName);
            guarded.Check(tracePath, "--trace");
            string? audioPath = parse.GetValue(audioOut)?.FullName;
            if (audioPath is not null)
            {
                // Registered only now, after its own check, so that --trace is not compared with
                // itself but --audio-out cannot name the same file.
                guarded.File(tracePath, "the --trace file");
                guarded.Check(audioPath, "--audio-out");
            }

            // Null means a service option or the remote configuration was refused, with the reason
            // in serviceError. The folder passed is the one given, without a default, so a run
            // without --data-dir reads no configuration file from the player's folder.
            var settings = services.Read(parse, dir?.FullName, out var serviceError);
            if (settings is null)
            {
                Console.Error.WriteLine(serviceError);
                return ExitCodes.BadInput;
            }
            InputScript parsed;
            try
            {
                // The script is read in full before any output is prepared, so a bad script ends
                // here with the trace path not yet reached by the output checks.
                parsed = InputScriptReader.ReadFile(scriptPath);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }

            EnvironmentCheck.OutputFile(tracePath, "--trace");
            if (audioPath is not null) EnvironmentCheck.OutputFile(audioPath, "--audio-out");
            // Null data is the mark of a run that saves nothing; the log and the store below both
            // branch on it.
            string? data = dir is null ? null : EnvironmentCheck.DataFolder(dir.FullName);
            // Disposed when the action returns, which is after the store's disposal in the finally
            // block, so the store can still log while closing.
            using var log = data is null ? new GameLog(console: false) : EnvironmentCheck.OpenLog(data, console: false);
            var store = data is null ? (IPreferenceStore)new MemoryPreferenceStore() : EnvironmentCheck.OpenStore(data, log);
            int code;
            try
            {
                code = Play(parsed, contentDir, store, tracePath, audioPath, parse.GetValue(seed), log, parse.GetValue(dev), settings);
            }
            finally
            {
                // Closed after the run, whose trace is written by now: a last save that fails goes to the log
                // and is said here rather than lost in silence.
                store.Dispose();
            }
            // Asked after Dispose, since the last save may fail only then. It replaces the exit
            // code just when the run went well, so an earlier failure keeps its own code. `data!`
            // holds because the SQLite store is opened only with a data folder.
            if (store is SqlitePreferenceStore { UnsavedCount: > 0 } sqlite && code == ExitCodes.Ok)
            {
                Console.Error.WriteLine($"statrush: the saved progress '{sqlite.Path}' could not be written (is the disk full?); "
                    + $"{sqlite.UnsavedCount} changed {(sqlite.UnsavedCount == 1 ? "value is" : "values are")} lost, and the log '{Path.Combine(data!, DataFolder.LogFileName)}' says which.");
                return ExitCodes.BadEnvironment;
            }
            return code;
        });
        return command;
    }

    /// <summary>
    /// Runs the game and turns its outcome into an exit code: content problems give BadInput, a
    /// failed write gives BadEnvironment. The store and the log belong to the caller and are not
    /// closed here.
    /// </summary>
    private static int Play(InputScript script, string contentDir, IPreferenceStore store, string tracePath, string? audioPath, int? seed, GameLog log,
        bool developerKeys, LocalServiceSettings settings)
    {
        // Declared outside the try so that the finally block can close the director whatever
        // happens.
        AudioDirector? audio = null;
        WavWriter? capture = null;
        try
        {
            // Without an audio path all three stay off together: no writer, no director and no
            // attach hook, so the run does no sound work.
            capture = audioPath is null ? null : new WavWriter(audioPath, log);
            audio = capture is null ? null : new AudioDirector(store, [capture]);
            HeadlessRun.Run(script, contentDir, store, tracePath, seed, log: log, developerKeys: developerKeys, services: LocalServices.ForRuns(settings),
                attach: audio is null ? null : audio.Attach);
            // Closed before Failure is read, so that a write error arising while the sound is
            // finished is seen too. The finally block calls Dispose again on this path, so the
            // director must accept a second call.
            audio?.Dispose();
            if (capture?.Failure is { } failure)
            {
                // The game ran to its end and the trace is whole; only the sound is short.
                Console.Error.WriteLine($"statrush: the sound capture '{audioPath}' could not be written: {failure}");
                return ExitCodes.BadEnvironment;
            }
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
            Console.Error.WriteLine(audioPath is null
                ? $"statrush: the trace '{tracePath}' could not be written: {e.Message}"
                : $"statrush: the trace '{tracePath}' or the sound capture '{audioPath}' could not be written: {e.Message}");
            return ExitCodes.BadEnvironment;
        }
        finally
        {
            // Covers the paths where an exception skipped the Dispose above.
            audio?.Dispose();
        }
    }
}
