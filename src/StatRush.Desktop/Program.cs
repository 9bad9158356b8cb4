using System.CommandLine;
using StatRush.Desktop.Cli;
using StatRush.Desktop.Host;

namespace StatRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var root = PlayCommand.Create();
        root.Subcommands.Add(SimulateCommand.Create());
        root.Subcommands.Add(CheckContentCommand.Create());
        root.Subcommands.Add(AnalyticsCommand.Create());
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors) Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Try 'statrush --help'.");
            return ExitCodes.BadInput;
        }
        try
        {
            return parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (StartRefusedException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.ExitCode;
        }
    }
}
