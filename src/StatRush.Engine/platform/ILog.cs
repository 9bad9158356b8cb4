namespace StatRush.Engine.Platform;

/// <summary>Log output with information and error lines.</summary>
public interface ILog
{
    void Info(string text);
    void Error(string text);
}
