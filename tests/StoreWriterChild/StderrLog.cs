using StatRush.Engine.Platform;

namespace StoreWriterChild;

/// <summary>Sends store messages to stderr so stdout carries only committed values.</summary>
internal sealed class StderrLog : ILog
{
    public void Info(string text) => Console.Error.WriteLine("info: " + text);

    public void Error(string text) => Console.Error.WriteLine("error: " + text);
}
