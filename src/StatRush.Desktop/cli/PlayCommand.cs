/*
 * Turns the `statrush` command line into a running game window, in two stages. The first declares
 * the options and, when the parsed command is invoked, copies their values into one PlayArguments
 * record for a handler, normally Run. The second checks that record, registers the files and
 * folders that output must not hit, and only then builds WindowOptions and hands control to
 * GameWindow. Problems found in Run's own checks are written to standard error and end with
 * BadInput before a window opens. The checks run in a fixed order, so a command line with several
 * mistakes reports just the first.
 */
using System.CommandLine;
using System.Globalization;
using StatRush.Desktop.Host;
using StatRush.Engine.Trace;
using StatRush.Game.Host;

namespace StatRush.Desktop.Cli;

/// <summary>`statrush`: opens the window and plays.</summary>
public static class PlayCommand
{
    /// <summary>
    /// Binds the command to Run, whose return value becomes the exit code; the overload below takes
    /// another handler, so parsing can be exercised without opening a window.
    /// </summary>
    public static RootCommand Create() => Create(Run);

    /// <summary>The command, handing what it read to <paramref name="play"/>.</summary>
    public static RootCommand Create(Func<PlayArguments, int> play)
    {
        var root = new RootCommand("Stat Rush: drag toward a stat to trade speed, armor, shield and fire rate, and drive to the finish.");
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Saved-progress folder (default: the player's local data folder)." };
        var content = new Option<DirectoryInfo?>("--content") { Description = "Designer data folder (default: the content shipped with the game)." };
        // A nullable whole number: an absent option stays null, which keeps "not given" apart from
        // an explicit 0. The same holds for --frames and --level, whose ranges are checked later
        // in Run.
        var seed = WholeNumberOption.Create("--seed", "Random seed: the same seed and the same input play the same game (default: from the clock).", "7");
        var size = new Option<string?>("--size") { Description = $"Window size in pixels, WIDTHxHEIGHT, for this run (default: the size the window had last, or {DefaultScreen.Width}x{DefaultScreen.Height})." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen for this run (F11 toggles, and remembers)." };
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling even on software graphics (the default elsewhere)." };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Turn off 4x multisampling: rougher edges, about half the cost of a frame on software graphics (the default there)." };
        var dev = new Option<bool>("--dev") { Description = "Developer keys on: Space gives 1000 coins and a test shake, G with Space stops waiting for the remote configuration. Recorded in --record scripts." };
        var frames = WholeNumberOption.Create("--frames", "Quit cleanly after this many drawn frames.", "600");
        var record = new Option<FileInfo?>("--record") { Description = "Record the session as an input script that 'statrush simulate --script' replays exactly (the game then runs at a fixed 1/60 s per frame)." };
        var frameTime = new Option<string?>("--frame-time") { Description = "A recording's fixed frame time in seconds (default 1/60): a coarser one plays the same game in fewer frames (tests).", HelpName = "SECONDS", Hidden = true };
        var audioOut = new Option<FileInfo?>("--audio-out") { Description = "Write the game's sound, as it is mixed, to a WAV file (works without a sound card; with --record it follows the recording's fixed frames)." };
        var replay = new Option<FileInfo?>("--replay") { Description = "Play an input script in the window.", Hidden = true };
        var uncapped = new Option<bool>("--uncapped") { Description = "No vsync, no frame cap (measuring).", Hidden = true };
        var frameStats = new Option<bool>("--frame-stats") { Description = "Print frame-time percentiles on exit (measuring).", Hidden = true };
        var autopilot = new Option<bool>("--autopilot") { Description = "The autopilot plays the level and the window quits when it ends (measuring).", Hidden = true };
        var level = WholeNumberOption.Create("--level", "Start on level N, from 1; the saved progress changes only if you move on from it.", "3");
        var watchContent = new Option<bool>("--watch-content") { Description = "Reload the content folder when a file in it changes and restart the level with it; a file that fails its checks is shown on screen and in the log, and the game goes on with the old content." };
        var writeIcon = new Option<FileInfo?>("--write-icon") { Description = "Write the game's icon as a PNG and quit (release builds).", Hidden = true };
        var emptyWindow = new Option<bool>("--empty-window") { Description = "Open an empty raylib window only (measuring).", Hidden = true };
        root.Options.Add(dataDir);
        root.Options.Add(content);
        root.Options.Add(seed);
        root.Options.Add(size);
        root.Options.Add(fullscreen);
        root.Options.Add(msaa);
        root.Options.Add(noMsaa);
        root.Options.Add(dev);
        root.Options.Add(frames);
        root.Options.Add(record);
        root.Options.Add(frameTime);
        root.Options.Add(audioOut);
        root.Options.Add(replay);
        root.Options.Add(uncapped);
        root.Options.Add(frameStats);
        root.Options.Add(autopilot);
        root.Options.Add(level);
        root.Options.Add(watchContent);
        root.Options.Add(emptyWindow);
        root.Options.Add(writeIcon);
        // This one instance must both add the service options and read them back in the action
        // below, because values are looked up by the option objects it holds.
        var services = new ServiceOptions();
        services.AddTo(root);
        // Runs when the parsed command is invoked, not while it is being built. Each FullName
        // makes a path absolute, so later code does not depend on the current directory; the `?.`
        // keeps an absent path null, and Run fills in the defaults for the two folders. A new
        // option needs three matching edits: its declaration, its Add call and its line here,
        // since reading an option that was not added to the command finds nothing.
        root.SetAction(parse => play(new PlayArguments
        {
            DataDirectory = parse.GetValue(dataDir)?.FullName,
            ContentDirectory = parse.GetValue(content)?.FullName,
            Seed = parse.GetValue(seed),
            Size = parse.GetValue(size),
            Fullscreen = parse.GetValue(fullscreen),
            Msaa = parse.GetValue(msaa),
            NoMsaa = parse.GetValue(noMsaa),
            DeveloperKeys = parse.GetValue(dev),
            Frames = parse.GetValue(frames),
            RecordPath = parse.GetValue(record)?.FullName,
            FrameTime = parse.GetValue(frameTime),
            AudioOutPath = parse.GetValue(audioOut)?.FullName,
            ReplayPath = parse.GetValue(replay)?.FullName,
            Uncapped = parse.GetValue(uncapped),
            FrameStats = parse.GetValue(frameStats),
            Autopilot = parse.GetValue(autopilot),
            Level = parse.GetValue(level),
            WatchContent = parse.GetValue(watchContent),
            WriteIconPath = parse.GetValue(writeIcon)?.FullName,
            EmptyWindow = parse.GetValue(emptyWindow),
            Services = services.Arguments(parse),
        }));
        return root;
    }

    /// <summary>Checks what the command line asked for and plays, or says what is wrong.</summary>
    public static int Run(PlayArguments given)
    {
        // These defaults survive when --size is absent, because the null test short-circuits
        // before TryParseSize can overwrite them. With "540x960" they become 540 and 960.
        int width = DefaultScreen.Width, height = DefaultScreen.Height;
        if (given.Size is { } text && !TryParseSize(text, out width, out height))
        {
            Console.Error.WriteLine($"statrush: --size expects WIDTHxHEIGHT with each from 160 to 16384, for example 540x960; got '{text}'.");
            return ExitCodes.BadInput;
        }
        // An absent --frames is null and passes, meaning no frame limit was asked for; 0 and
        // negative numbers are refused here because the option's parser accepts every whole
        // number.
        if (given.Frames is { } n && n < 1)
        {
            Console.Error.WriteLine($"statrush: --frames expects a number of frames above 0; got {n}.");
            return ExitCodes.BadInput;
        }
        // Both flags are refused together because they are folded into a single three-way value
        // further down, where --msaa would otherwise silently win.
        if (given.Msaa && given.NoMsaa)
        {
            Console.Error.WriteLine("statrush: --msaa and --no-msaa contradict each other; give one of them.");
            return ExitCodes.BadInput;
        }
        // Levels count from 1 on the command line, so 0 is refused and not taken as the first
        // level.
        if (given.Level is { } l && l < 1)
        {
            Console.Error.WriteLine($"statrush: --level expects a level number from 1; got {l}.");
            return ExitCodes.BadInput;
        }
        // Tested before the general --record rule below, so when --watch-content, --record and
        // --autopilot are all given, the message is the one about --watch-content and reads
        // "--record or --autopilot".
        if (given.WatchContent)
        {
            // A recording or a replay must stay one run on one content, frame for frame. Only the options
            // given are named: some of them are not in --help.
            var named = new List<string>();
            if (given.RecordPath is not null) named.Add("--record");
            if (given.ReplayPath is not null) named.Add("--replay");
            if (given.Autopilot) named.Add("--autopilot");
            if (named.Count > 0)
            {
                Console.Error.WriteLine($"statrush: --watch-content cannot be combined with {string.Join(" or ", named)}.");
                return ExitCodes.BadInput;
            }
        }
        // A recording is of the player's own hands: a replay or the autopilot drives the game itself.
        if (given.RecordPath is not null && (given.ReplayPath is not null || given.Autopilot))
        {
            // When both a replay and the autopilot are given, the message names just --replay.
            Console.Error.WriteLine($"statrush: --record records the player's input; it cannot be combined with {(given.ReplayPath is not null ? "--replay" : "--autopilot")}, which drives the game itself.");
            return ExitCodes.BadInput;
        }
        // Stays null unless --frame-time was given and accepted, which leaves the recording's
        // frame time to its default.
        double? recordFrameTime = null;
        if (given.FrameTime is { } frameTimeText)
        {
            // The same range a script's frame time has, so the recording replays.
            if (!double.TryParse(frameTimeText, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !InputScript.IsFrameTime(seconds))
            {
                // The text is read with the invariant culture, so "0.05" means the same under
                // every regional setting and "0,05" is refused.
                Console.Error.WriteLine($"statrush: --frame-time expects seconds above 0 and at most 1, for example 0.05; got '{frameTimeText}'.");
                return ExitCodes.BadInput;
            }
            // The value is checked before this, so a malformed --frame-time without --record
            // complains about the number first.
            if (given.RecordPath is null)
            {
                Console.Error.WriteLine("statrush: --frame-time is the fixed frame time of a recording; give it with --record.");
                return ExitCodes.BadInput;
            }
            recordFrameTime = seconds;
        }
        // From here on both folders have a value: the one given or the default.
        var dataDirectory = given.DataDirectory ?? DataFolder.Default;
        var contentDirectory = given.ContentDirectory ?? DataFolder.DefaultContent;
        // Collects what an output path must not overwrite. Inputs have to be registered before the
        // Check calls below, since a check can only consider what the guard has been told by then.
        var guarded = new GuardedFiles().DataFolder(dataDirectory).PlayersDataFolder().Folder(contentDirectory, "a file of the designer data");
        if (given.ReplayPath is { } replayFile) guarded.File(replayFile, "the script being replayed");
        if (given.RecordPath is { } recordFile)
        {
            // The recording is checked first and registered second: the other way round it would
            // be compared with itself. Once registered, it is protected from the --audio-out and
            // --write-icon checks that follow.
            guarded.Check(recordFile, "--record");
            guarded.File(recordFile, "the --record file");
        }
        if (given.AudioOutPath is { } audioFile) guarded.Check(audioFile, "--audio-out");
        if (given.WriteIconPath is { } iconFile)
        {
            // Writing the icon is a complete job of its own: its exit code is returned at once, no
            // window is opened and the service options are not read.
            guarded.Check(iconFile, "--write-icon");
            return IconFile.Write(iconFile);
        }
        // The measuring window also leaves before the service options are read, so a bad value in
        // one of them is not reported here. Without --frames it is asked for a single frame.
        if (given.EmptyWindow) return EmptyWindow.Run(width, height, given.Frames ?? 1, given.FrameStats);
        // A null result is the sign of failure, and serviceError then holds the finished message.
        // The resolved data folder is passed, not the raw argument, so the default folder's
        // remote-configuration file is found too.
        var serviceSettings = ServiceOptions.Read(given.Services, dataDirectory, out var serviceError);
        if (serviceSettings is null)
        {
            Console.Error.WriteLine(serviceError);
            return ExitCodes.BadInput;
        }
        // SizeGiven is passed beside the numbers because a size typed by the player and the
        // built-in default can be equal, yet only the first should override the window's
        // remembered size. Msaa has three states: true for --msaa, false for --no-msaa, and null
        // when neither was given, which leaves the choice to the default that depends on the
        // graphics.
        var options = new WindowOptions
        {
            Width = width,
            Height = height,
            SizeGiven = given.Size is not null,
            Fullscreen = given.Fullscreen,
            Msaa = given.Msaa ? true : given.NoMsaa ? false : null,
            Frames = given.Frames,
            DeveloperKeys = given.DeveloperKeys,
            DataDirectory = dataDirectory,
            ContentDirectory = contentDirectory,
            Seed = given.Seed,
            RecordPath = given.RecordPath,
            RecordFrameTime = recordFrameTime,
            ReplayPath = given.ReplayPath,
            AudioOutPath = given.AudioOutPath,
            Uncapped = given.Uncapped,
            FrameStats = given.FrameStats,
            Autopilot = given.Autopilot,
            StartLevel = given.Level,
            WatchContent = given.WatchContent,
            Services = serviceSettings,
        };
        // Blocks for the whole session; its result is the process's exit code.
        return new GameWindow(options).Run();
    }

    /// <summary>
    /// True only for two plain digit runs around one 'x' or 'X', each from 160 to 16384. "540X960"
    /// gives 540 and 960; "540x", "1x2x3", "+540x960" and "540 x 960" are refused, as
    /// NumberStyles.None allows neither signs nor spaces. After a false result the out values are
    /// not to be used: "100x960" leaves 100 and 960 in them.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both need a value up front, because the && chain below can stop before either TryParse
        // has run.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 160 and <= 16384;
    }
}
