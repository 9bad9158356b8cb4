using Raylib_cs;
using StatRush.Desktop.Cli;
using StatRush.Desktop.Render;

namespace StatRush.Desktop.Host;

/// <summary>
/// Writes the game's icon for a release: a 256 px PNG (the Linux desktop entry), or an .icns with every
/// size (the macOS bundle) when the path ends in .icns. The icon is drawn with OpenGL, so this needs a display.
/// </summary>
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
        try
        {
            if (path.EndsWith(".icns", StringComparison.OrdinalIgnoreCase))
            {
                var images = new List<(int, byte[])>();
                foreach (int size in GameIcon.Sizes) images.Add((size, Png(size)));
                File.WriteAllBytes(path, IcnsImage.Pack(images));
                ok = true;
            }
            else
            {
                var icon = GameIcon.Render(GameIcon.DefaultSize);
                ok = Raylib.ExportImage(icon, path);
                Raylib.UnloadImage(icon);
            }
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"statrush: could not write the icon to {path}: {e.Message}");
            return ExitCodes.BadEnvironment;
        }
        finally
        {
            Raylib.CloseWindow();
        }
        if (!ok)
        {
            Console.Error.WriteLine($"statrush: could not write the icon to {path}.");
            return ExitCodes.Failure;
        }
        Console.WriteLine($"statrush: icon written to {path}.");
        return ExitCodes.Ok;
    }

    // raylib encodes PNGs only on the way to a file.
    private static byte[] Png(int size)
    {
        string temp = Path.Combine(Path.GetTempPath(), $"statrush-icon-{Environment.ProcessId}-{size}.png");
        var icon = GameIcon.Render(size);
        try
        {
            if (!Raylib.ExportImage(icon, temp)) throw new IOException($"raylib could not encode the {size} px image");
            return File.ReadAllBytes(temp);
        }
        finally
        {
            Raylib.UnloadImage(icon);
            File.Delete(temp);
        }
    }
}
