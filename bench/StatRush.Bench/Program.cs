using BenchmarkDotNet.Running;

namespace StatRush.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher; <c>--probe</c> instead runs each scene in this process for a quick look
    /// at time and managed bytes per frame, and <c>--tiled [ROUNDS]</c> times the tiled level side by side.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--probe")
        {
            FrameProbe.Run();
            SimulationSpeed.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "--tiled")
        {
            TiledLevelProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 25);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
