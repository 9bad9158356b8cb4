/*
 * Keeps info and error texts in separate lists, in call order, for tests to assert on.
 */
using StatRush.Engine.Platform;

namespace StatRush.Engine.Tests.Platform;

internal sealed class RecordingLog : ILog
{
    public List<string> Infos { get; } = [];

    public List<string> Errors { get; } = [];

    public void Info(string text) => Infos.Add(text);

    public void Error(string text) => Errors.Add(text);
}
