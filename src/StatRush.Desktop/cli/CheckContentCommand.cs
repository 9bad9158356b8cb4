using System.CommandLine;
using System.Globalization;
using StatRush.Game.Automation;
using StatRush.Game.Data;

namespace StatRush.Desktop.Cli;

/// <summary>`statrush check-content`: validates the designer data without opening a window.</summary>
public static class CheckContentCommand
{
    public static Command Create()
    {
        var content = new Option<DirectoryInfo?>("--content") { Description = "Designer data folder (default: the content shipped with the game)." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Also play every level headless, pushing the stat each obstacle asks for, and report which are won." };
        var command = new Command("check-content", "Validate the designer data files.") { content, autopilot };
        command.SetAction(parse =>
        {
            var dir = parse.GetValue(content)?.FullName ?? DataFolder.DefaultContent;
            try
            {
                var loaded = ContentLoader.Load(dir);
                Console.WriteLine($"{dir}: {loaded.LevelContainer.Levels.Count} levels, {loaded.Cars.Count} cars: all valid.");
                if (!parse.GetValue(autopilot)) return ExitCodes.Ok;
                bool allWon = true;
                foreach (var r in AutopilotRun.PlayAll(dir))
                {
                    allWon &= r.Won;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"level {r.Index} \"{r.Name}\": {(r.Won ? "won" : "LOST")} in {r.Frames * AutopilotRun.FrameTime:F1} s, health {r.Health:F1}, money {r.Money}"));
                }
                return allWon ? ExitCodes.Ok : ExitCodes.Failure;
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }
        });
        return command;
    }
}
