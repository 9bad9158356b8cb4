using StatRush.Engine.Scene;

namespace StatRush.Game.Core;

/// <summary>
/// Base of unique service-like controllers. The lookup searches the loaded scenes when nothing is
/// registered yet, and logs what it found; nothing is ever created by it.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    [ThreadStatic] private static Registered<T> _instance;

    /// <summary>The registered T, or null (logged as an error) when there is none on an active object.</summary>
    public static T Instance
    {
        get
        {
            if (_instance.Value is { } registered) return registered;
            // A static read has no component to ask: it searches and logs in the loop running now.
            var loop = RunningLoop;
            var found = loop?.Scenes.FindFirst<T>();
            if (found is not null) _instance.Set(found);
            loop?.Log.Info("An instance of " + typeof(T).Name + " created.");
            if (_instance.Value is null)
                loop?.Log.Error("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            return _instance.Value!;
        }
    }

    /// <summary>Creation step: the first component registers; a later one removes itself, its object stays.</summary>
    protected override void Awake()
    {
        var current = _instance.Value;
        if (current is null) _instance.Set((T)this);
        else if (current != this) Destroy();
    }
}
