namespace StatRush.Services.Local;

/// <summary>
/// When a service stand-in answers: after a delay, on a worker thread. Answers are delivered in the
/// order they fall due, ties in the order they were asked for.
/// </summary>
public interface IServiceScheduler
{
    void After(double seconds, Action onWorker);
}
