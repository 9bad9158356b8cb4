using Raylib_cs;
using StatRush.Desktop.Render;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Scenes;

namespace StatRush.Desktop.Host;

// --watch-content: a designer's edit replaces the run with one on the same level, or is shown as refused.
public sealed partial class GameWindow
{
    public const string ReloadedNotice = "CONTENT RELOADED";

    private GameSessionOptions? _sessionOptions;
    private ContentWatcher? _contentWatcher;
    private ContentErrorPanel? _contentError;
    private bool _reloadShowing;

    private void WatchContent(GameLog log)
    {
        _contentWatcher = new ContentWatcher(_options.ContentDirectory);
        _contentError = new ContentErrorPanel(_text);
        log.Info($"Watching {_options.ContentDirectory} for changes.");
    }

    // The designer is in the editor, so the window is in the background, where the game pauses: the new run
    // still plays up to its level (and into play, if it was under way) so the edit shows at once.
    private bool ReloadStillShowing()
    {
        if (_reloadShowing && _session.LevelShown) _reloadShowing = false;
        return _reloadShowing;
    }

    private void ReloadContentIfChanged()
    {
        if (_contentWatcher is null || !_contentWatcher.TakeSettledChange()) return;
        var log = _session.Log;
        try
        {
            _session = ContentReload.Replace(_session, _sessionOptions!);
        }
        catch (ContentException e)
        {
            log.Error("Content not reloaded: " + e.Message);
            _contentError!.Show(e);
            return;
        }
        _session.Loop.Draw = DrawFrame;
        _audio.Attach(_session);
        // The cars may have changed: their portraits are drawn again for the shop.
        _portraits.Dispose();
        _portraits = new CarPortraits();
        _portraits.Render(_session.Content.OwnableItemsData.CarPrefabs ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>(), _scene);
        _ui = new UiRenderer(_text, new PictureDrawer(_text, _portraits.Get));
        _contentError!.Clear();
        _reloadShowing = true;
        log.Info($"Content reloaded; level {(_session.StartLevel?.LevelIndex ?? 0) + 1} restarted.");
        _overlays.Notice(ReloadedNotice, Raylib.GetTime());
    }
}
