using Raylib_cs;
using StatRush.Desktop.Cli;
using StatRush.Desktop.Render;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Host;

/// <summary>Writes the game's icon as a PNG, for the desktop entry of a release. The icon is drawn with OpenGL, so this needs a display.</summary>
public static class IconFile
{
    public static int Write(string path)
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.BadEnvironment;
        }
        using (DisplayHold.Open())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "Stat Rush icon");
        }
        bool ok;
        using var log = new GameLog(console: true);
        var (font, owned) = FontLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), log, 64);
        using (var text = new UiText(font, owned))
        {
            var icon = GameIcon.Render(new PictureDrawer(text, _ => null));
            ok = Raylib.ExportImage(icon, path);
            Raylib.UnloadImage(icon);
        }
        Raylib.CloseWindow();
        if (!ok)
        {
            Console.Error.WriteLine($"statrush: could not write the icon to {path}.");
            return ExitCodes.Failure;
        }
        Console.WriteLine($"statrush: icon written to {path}.");
        return ExitCodes.Ok;
    }
}
