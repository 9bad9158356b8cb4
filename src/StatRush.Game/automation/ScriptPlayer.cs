using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Scenes;

namespace StatRush.Game.Automation;

/// <summary>Plays a script into a session: before each frame, the actions of that frame go to the input layer.</summary>
public sealed class ScriptPlayer
{
    private readonly InputScript _script;
    private readonly ScriptedInput _input;
    private int _next;

    public ScriptPlayer(InputScript script, ScriptedInput input)
    {
        _script = script;
        _input = input;
    }

    /// <summary>Applies the actions of <paramref name="frame"/> (frames completed before it); a quit ends the run.</summary>
    public void Apply(long frame, GameSession session)
    {
        var actions = _script.Actions;
        while (_next < actions.Count && actions[_next].Frame <= frame)
        {
            var a = actions[_next++];
            switch (a.Kind)
            {
                case ScriptActionKind.PointerDown: _input.PointerDown(a.X, a.Y); break;
                case ScriptActionKind.PointerMove: _input.PointerMove(a.X, a.Y); break;
                case ScriptActionKind.PointerUp: _input.PointerUp(); break;
                case ScriptActionKind.Key: _input.PressKey(Enum.Parse<Key>(a.Name!)); break;
                case ScriptActionKind.Press: session.QueuePress(a.Name!); break;
                case ScriptActionKind.Quit:
                    session.Quit();
                    return;
            }
        }
    }
}
