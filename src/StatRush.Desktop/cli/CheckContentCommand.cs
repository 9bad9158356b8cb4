using System.CommandLine;
using StatRush.Game.Data;

namespace StatRush.Desktop.Cli;

/// <summary>`statrush check-content`: validates the designer data without opening a window.</summary>
public static class CheckContentCommand
{
    public static Command Create()
    {
        var content = new Option<DirectoryInfo?>("--content") { Description = "Designer data folder (default: the content shipped with the game)." };
        var command = new Command("check-content", "Validate the designer data files.") { content };
        command.SetAction(parse =>
        {
            var dir = parse.GetValue(content)?.FullName ?? DataFolder.DefaultContent;
            try
            {
                var loaded = ContentLoader.Load(dir);
                Console.WriteLine($"{dir}: {loaded.LevelContainer.Levels.Count} levels, {loaded.Cars.Count} cars: all valid.");
                return ExitCodes.Ok;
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
