using System.CommandLine;
using StatRush.Desktop.Cli;
using StatRush.Desktop.Host;

namespace StatRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Attached first, so the guards below wrap the terminal that started a windowed build.
        WindowsConsole.AttachToParent();
        // A closed or full console is a failed command, not a crash.
        var output = new GuardedConsoleWriter(Console.Out);
        var errors = new GuardedConsoleWriter(Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        int code = Run(args);
        output.Flush();
        errors.Flush();
        if (output.Failure is not null)
        {
            Console.Error.WriteLine($"statrush: the standard output could not be written ({output.Failure}).");
            if (code == ExitCodes.Ok) code = ExitCodes.BadEnvironment;
        }
        if (errors.Failure is not null && code == ExitCodes.Ok) code = ExitCodes.BadEnvironment;
        return code;
    }

    /// <summary>The command line's work, writing to the console as it stands, without Main's guards around it: the tests call it in their own process.</summary>
    public static int Run(string[] args)
    {
        // The plain play command skips building the full parser, which the window would wait for.
        if (PlainPlayParser.TryParse(args) is { } plain) return Refusable(() => PlayCommand.Run(plain));
        return Parsed(args);
    }

    private static int Parsed(string[] args)
    {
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
        return Refusable(() => parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false }));
    }

    private static int Refusable(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (StartRefusedException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.ExitCode;
        }
    }
}
