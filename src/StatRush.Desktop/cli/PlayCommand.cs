using System.CommandLine;
using System.Globalization;
using StatRush.Desktop.Host;
using StatRush.Game.Host;

namespace StatRush.Desktop.Cli;

/// <summary>`statrush`: opens the window and plays.</summary>
public static class PlayCommand
{
    public static RootCommand Create()
    {
        var root = new RootCommand("Stat Rush: drag toward a stat to trade speed, armor, shield and fire rate, and drive to the finish.");
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Saved-progress folder (default: the player's local data folder)." };
        var content = new Option<DirectoryInfo?>("--content") { Description = "Designer data folder (default: the content shipped with the game)." };
        var seed = WholeNumberOption.Create("--seed", "Random seed: the same seed and the same input play the same game (default: from the clock).", "7");
        var size = new Option<string?>("--size") { Description = $"Window size in pixels, WIDTHxHEIGHT, for this run (default: the size the window had last, or {DefaultScreen.Width}x{DefaultScreen.Height})." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen for this run (F11 toggles, and remembers)." };
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling even on software graphics (the default elsewhere)." };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Turn off 4x multisampling: rougher edges, about half the cost of a frame on software graphics (the default there)." };
        var dev = new Option<bool>("--dev") { Description = "Developer keys on: Space gives 1000 coins and a test shake, G with Space stops waiting for the remote configuration. Recorded in --record scripts." };
        var frames = WholeNumberOption.Create("--frames", "Quit cleanly after this many drawn frames.", "600");
        var record = new Option<FileInfo?>("--record") { Description = "Record the session as an input script that 'statrush simulate --script' replays exactly (the game then runs at a fixed 1/60 s per frame)." };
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
        root.Options.Add(audioOut);
        root.Options.Add(replay);
        root.Options.Add(uncapped);
        root.Options.Add(frameStats);
        root.Options.Add(autopilot);
        root.Options.Add(level);
        root.Options.Add(watchContent);
        root.Options.Add(emptyWindow);
        root.Options.Add(writeIcon);
        var services = new ServiceOptions();
        services.AddTo(root);
        root.SetAction(parse =>
        {
            int width = DefaultScreen.Width, height = DefaultScreen.Height;
            if (parse.GetValue(size) is { } text && !TryParseSize(text, out width, out height))
            {
                Console.Error.WriteLine($"statrush: --size expects WIDTHxHEIGHT with each from 160 to 16384, for example 540x960; got '{text}'.");
                return ExitCodes.BadInput;
            }
            if (parse.GetValue(frames) is { } n && n < 1)
            {
                Console.Error.WriteLine($"statrush: --frames expects a number of frames above 0; got {n}.");
                return ExitCodes.BadInput;
            }
            if (parse.GetValue(msaa) && parse.GetValue(noMsaa))
            {
                Console.Error.WriteLine("statrush: --msaa and --no-msaa contradict each other; give one of them.");
                return ExitCodes.BadInput;
            }
            if (parse.GetValue(level) is { } l && l < 1)
            {
                Console.Error.WriteLine($"statrush: --level expects a level number from 1; got {l}.");
                return ExitCodes.BadInput;
            }
            if (parse.GetValue(watchContent))
            {
                // A recording or a replay must stay one run on one content, frame for frame. Only the options
                // given are named: some of them are not in --help.
                var given = new List<string>();
                if (parse.GetValue(record) is not null) given.Add("--record");
                if (parse.GetValue(replay) is not null) given.Add("--replay");
                if (parse.GetValue(autopilot)) given.Add("--autopilot");
                if (given.Count > 0)
                {
                    Console.Error.WriteLine($"statrush: --watch-content cannot be combined with {string.Join(" or ", given)}.");
                    return ExitCodes.BadInput;
                }
            }
            var dataDirectory = parse.GetValue(dataDir)?.FullName ?? DataFolder.Default;
            var contentDirectory = parse.GetValue(content)?.FullName ?? DataFolder.DefaultContent;
            var guarded = new GuardedFiles().DataFolder(dataDirectory).PlayersDataFolder().Folder(contentDirectory, "a file of the designer data");
            if (parse.GetValue(replay) is { } replayFile) guarded.File(replayFile.FullName, "the script being replayed");
            if (parse.GetValue(record) is { } recordFile)
            {
                guarded.Check(recordFile.FullName, "--record");
                guarded.File(recordFile.FullName, "the --record file");
            }
            if (parse.GetValue(audioOut) is { } audioFile) guarded.Check(audioFile.FullName, "--audio-out");
            if (parse.GetValue(writeIcon) is { } iconFile)
            {
                guarded.Check(iconFile.FullName, "--write-icon");
                return IconFile.Write(iconFile.FullName);
            }
            if (parse.GetValue(emptyWindow)) return EmptyWindow.Run(width, height, parse.GetValue(frames) ?? 1, parse.GetValue(frameStats));
            var serviceSettings = services.Read(parse, dataDirectory, out var serviceError);
            if (serviceSettings is null)
            {
                Console.Error.WriteLine(serviceError);
                return ExitCodes.BadInput;
            }
            var options = new WindowOptions
            {
                Width = width,
                Height = height,
                SizeGiven = parse.GetValue(size) is not null,
                Fullscreen = parse.GetValue(fullscreen),
                Msaa = parse.GetValue(msaa) ? true : parse.GetValue(noMsaa) ? false : null,
                Frames = parse.GetValue(frames),
                DeveloperKeys = parse.GetValue(dev),
                DataDirectory = dataDirectory,
                ContentDirectory = contentDirectory,
                Seed = parse.GetValue(seed),
                RecordPath = parse.GetValue(record)?.FullName,
                ReplayPath = parse.GetValue(replay)?.FullName,
                AudioOutPath = parse.GetValue(audioOut)?.FullName,
                Uncapped = parse.GetValue(uncapped),
                FrameStats = parse.GetValue(frameStats),
                Autopilot = parse.GetValue(autopilot),
                StartLevel = parse.GetValue(level),
                WatchContent = parse.GetValue(watchContent),
                Services = serviceSettings,
            };
            return new GameWindow(options).Run();
        });
        return root;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 160 and <= 16384;
    }
}
