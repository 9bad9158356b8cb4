using BenchmarkDotNet.Attributes;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;

namespace StatRush.Bench;

/// <summary>
/// Reading back a long recording: 200,000 pointer and press actions from a file. The allocated column,
/// divided by 200,000, is the cost of one action (the actions kept are 24 bytes each).
/// </summary>
[MemoryDiagnoser]
public class InputScriptReadBenchmarks
{
    private const int Actions = 200_000;
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        var actions = new ScriptAction[Actions];
        for (int i = 0; i < Actions; i++)
        {
            actions[i] = (i % 3) switch
            {
                0 => new ScriptAction(i, ScriptActionKind.PointerDown, null, i % 540, i % 960),
                1 => new ScriptAction(i, ScriptActionKind.PointerMove, null, (i * 7) % 540, (i * 3) % 960),
                _ => new ScriptAction(i, ScriptActionKind.Press, "start"),
            };
        }
        _path = Path.Combine(Path.GetTempPath(), "statrush-bench-script.json");
        InputScriptWriter.WriteFile(new InputScript(540, 960, 0.02, Actions, 1, actions), _path);
    }

    [Benchmark]
    public int Read() => InputScriptReader.ReadFile(_path).Actions.Count;

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);
}
