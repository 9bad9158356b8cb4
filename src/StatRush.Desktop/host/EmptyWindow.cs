using Raylib_cs;
using StatRush.Desktop.Cli;

namespace StatRush.Desktop.Host;

/// <summary>A bare raylib window, the baseline for the game's start-up time and memory.</summary>
public static class EmptyWindow
{
    public static int Run(int width, int height, int frames, bool frameStats)
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.Failure;
        }
        // The same window the game opens by default, so the two compare fairly.
        WindowOpener.Open(width, height, "Stat Rush (empty)", msaa: null, ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        var first = new FirstFrame();
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            first.Note();
        }
        Raylib.CloseWindow();
        if (frameStats && first.Describe() is { } line) Console.WriteLine(line);
        return ExitCodes.Ok;
    }
}
