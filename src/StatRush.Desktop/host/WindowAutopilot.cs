using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Flow;
using StatRush.Game.Scenes;

namespace StatRush.Desktop.Host;

/// <summary>
/// For measuring frames: the window presses START itself, lets the autopilot play the level through the
/// same input path a player uses, and says when the level is over.
/// </summary>
public sealed class WindowAutopilot
{
    private readonly GameSession _session;
    private readonly ScriptedInput _input;
    private Autopilot? _pilot;
    private bool _started;

    public WindowAutopilot(GameSession session, ScriptedInput input)
    {
        _session = session;
        _input = input;
    }

    public bool LevelOver { get; private set; }

    /// <summary>Before each frame: start the level once it is on screen, then steer until it ends.</summary>
    public void BeforeFrame()
    {
        if (_session.Interface is null || GameManager.Instance is not { } manager) return;
        switch (manager.GameStateManager.gameState)
        {
            case GameState.Start when !_started:
                _session.QueuePress("start");
                _started = true;
                break;
            case GameState.Playing:
                _pilot ??= new Autopilot(_session, _input);
                _pilot.Steer();
                break;
            case GameState.Succeeded or GameState.Failed:
                _pilot?.Release();
                LevelOver = true;
                break;
        }
    }
}
