using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;

namespace StatRush.Game.Scenes;

/// <summary>
/// A designer's edit, played at once: the content folder is read and checked again and, only if every
/// file passes, a new run replaces the current one on the same level, shown from its start. A level that
/// was under way (driving, or on its end panel) starts again at once; the start screen stays the start screen.
/// </summary>
public static class ContentReload
{
    /// <summary>
    /// The run that replaces <paramref name="current"/>, made from <paramref name="options"/> with the content
    /// read again. <paramref name="current"/> is left as it was when the content fails its checks, and
    /// disposed otherwise.
    /// </summary>
    /// <exception cref="ContentException">A file fails its checks; nothing has changed.</exception>
    public static GameSession Replace(GameSession current, GameSessionOptions options)
    {
        var content = ContentLoader.Load(options.ContentDirectory);
        var jump = Where(current, content.LevelContainer.Levels.Count);
        bool underWay = current.LevelUnderWay;
        current.Dispose();
        var next = new GameSession(options with { Content = content, StartLevel = jump, PlayAtOnce = underWay });
        next.Boot();
        // The first frames only load the scenes: run them before a host draws one, so a window goes from the
        // old level straight to the new one instead of through its loading screen. No game time passes.
        for (int i = 0; i < MaxLoadingFrames && !LevelPlaced(next); i++) next.RunFrame(0);
        return next;
    }

    /// <summary>More than the scenes ever take to load; a run that needs longer shows its loading screen.</summary>
    private const int MaxLoadingFrames = 30;

    private static bool LevelPlaced(GameSession session) => session.Loop.Scenes.FindFirst<LevelManager>() is { LevelObjects.Count: > 0 };

    // The level being played; if the edit removed it, the last one left.
    private static LevelJump? Where(GameSession current, int levels)
    {
        var manager = current.Loop.Scenes.FindFirst<LevelManager>();
        if (manager is null) return null;
        int index = Math.Min(manager.LevelIndex, levels - 1);
        return new LevelJump(index, manager.OverallLevelIndex);
    }
}
