using BenchmarkDotNet.Running;

namespace StatRush.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher; <c>--probe</c> instead runs each scene in this process for a quick look
    /// at time and managed bytes per frame.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--probe")
        {
            FrameProbe.Run();
            SimulationSpeed.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
