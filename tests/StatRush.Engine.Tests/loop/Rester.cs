using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Loop;

/// <summary>Logs its fixed updates as "name:step" and rests <see cref="RestFor"/> steps after the one where <see cref="RestAt"/> is reached.</summary>
internal sealed class Rester : Component
{
    public new List<string> Log = new();
    public string Label = "r";
    public long RestAt = -1;
    public int RestFor;
    /// <summary>Runs after its fixed update is logged.</summary>
    public Action? AfterFixedUpdate;

    protected internal override void FixedUpdate()
    {
        Log.Add($"{Label}:{Clock.StepCount}");
        if (Clock.StepCount == RestAt) RestFixedUpdates(RestFor);
        AfterFixedUpdate?.Invoke();
    }

    protected internal override void OnRestBroken(int missed) => Log.Add($"{Label}:missed {missed} at {Clock.StepCount}");

    public void Sleep(long fromPass, long untilPass) => RestAsleep(fromPass, untilPass);
    public void EndSleepQuietly() => EndRestQuietly();
    public (long Pass, long Place) Progress => FixedUpdateProgress;
}
