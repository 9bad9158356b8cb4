using StatRush.Engine.Platform;

namespace StatRush.Proof;

/// <summary>Keeps the error lines of a store opened by a run, to judge what reopening found.</summary>
public sealed class ListLog : ILog
{
    public List<string> Errors { get; } = new();

    public void Info(string text)
    {
    }

    public void Error(string text) => Errors.Add(text);
}
