using System.Collections;
using System.Runtime.CompilerServices;
using StatRush.Engine.Scene;
using StatRush.Game.Art;
using StatRush.Game.Data;

namespace StatRush.Game.Scenes;

/// <summary>
/// The level templates of one loaded content, each built the first time a level is shown and kept for
/// every later session on the same content. A template is never woken and its copies get their own
/// collections, so sharing one cannot carry state from one session into the next.
/// </summary>
public sealed class LevelTemplates : IReadOnlyList<SceneObject>
{
    private static readonly ConditionalWeakTable<GameContent, LevelTemplates> s_byContent = new();

    private readonly GameContent _content;
    private readonly SceneObject?[] _built;
    private readonly Lock[] _building;

    private LevelTemplates(GameContent content)
    {
        _content = content;
        _built = new SceneObject?[content.LevelContainer.Levels.Count];
        _building = new Lock[_built.Length];
        for (int i = 0; i < _building.Length; i++) _building[i] = new Lock();
    }

    /// <summary>The shared templates of <paramref name="content"/>.</summary>
    public static LevelTemplates For(GameContent content) => s_byContent.GetValue(content, static c => new LevelTemplates(c));

    public int Count => _built.Length;

    /// <summary>How many templates have been built so far.</summary>
    public int BuiltCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _built.Length; i++)
                if (Volatile.Read(ref _built[i]) is not null) count++;
            return count;
        }
    }

    public SceneObject this[int index]
    {
        get
        {
            // Plays of the designer's check run side by side on one content, fifteen starting at once: a built
            // template is read without waiting, and each level is built under a lock of its own, so a play
            // never queues behind the building of another level (a wait for a lock costs a busy machine tens
            // of milliseconds to wake from).
            if (Volatile.Read(ref _built[index]) is { } built) return built;
            lock (_building[index])
            {
                if (_built[index] is { } other) return other;
                var template = LevelBuilder.Build(_content.LevelContainer.Levels[index], _content);
                Volatile.Write(ref _built[index], template);
                return template;
            }
        }
    }

    public IEnumerator<SceneObject> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
