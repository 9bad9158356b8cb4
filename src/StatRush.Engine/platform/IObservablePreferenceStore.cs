namespace StatRush.Engine.Platform;

/// <summary>A preference store that reports each write, so the trace can record saved progress.</summary>
public interface IObservablePreferenceStore : IPreferenceStore
{
    /// <summary>Raised with the key and value after a write has succeeded.</summary>
    event Action<string, int>? ValueWritten;
}
