using StatRush.Engine.Scene;
using StatRush.Game.Core;

namespace StatRush.Game.Tests.Core;

/// <summary>A subscriber of EventOnLevelStarted that writes its name into a shared list when it hears it.</summary>
internal sealed class HubProbe : Component
{
    public List<string> Heard { get; set; } = new();

    /// <summary>Runs inside the handler, after the probe noted the raise.</summary>
    public Action? During { get; set; }

    protected override void OnEnable() => GameEvents.Instance.EventOnLevelStarted += EventOnLevelStarted;
    protected override void OnDisable() => GameEvents.Instance.EventOnLevelStarted -= EventOnLevelStarted;

    public void EventOnLevelStarted()
    {
        Heard.Add(SceneObject.Name);
        During?.Invoke();
    }
}
