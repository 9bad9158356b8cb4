using System.Collections;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Loop;

/// <summary>Records every hook into a shared log as "name:Hook".</summary>
internal sealed class Recorder : Component
{
    // Set before AddComponent on a live object, whose creation step runs inside the call.
    [ThreadStatic] public static List<string>? NextLog;
    [ThreadStatic] public static string? NextLabel;

    public new List<string> Log = NextLog ?? new();
    public string Label = NextLabel ?? "r";
    public Action<Recorder>? OnAwake;
    /// <summary>Runs after a Start, FixedUpdate or Update is logged, with the hook's name.</summary>
    public Action<string>? AfterHook;

    private void Note(string hook) => Log.Add($"{Label}:{hook}");

    protected internal override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start()
    {
        Note("Start");
        AfterHook?.Invoke("Start");
    }

    protected internal override void Update()
    {
        Note("Update");
        AfterHook?.Invoke("Update");
    }

    protected internal override void FixedUpdate()
    {
        Note("FixedUpdate");
        AfterHook?.Invoke("FixedUpdate");
    }
    protected internal override void OnTriggerEnter(Collider other) => Note("Trigger:" + other.SceneObject.Name);
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");

    public IEnumerator WaitEach(Wait wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Note($"Routine{i}");
            yield return wait;
        }
        Note("RoutineEnd");
    }
}
