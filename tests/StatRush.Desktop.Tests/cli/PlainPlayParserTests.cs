using StatRush.Desktop.Cli;

namespace StatRush.Desktop.Tests.Cli;

public sealed class PlainPlayParserTests
{
    public static TheoryData<string[], bool> ArgumentLists => new()
    {
        { [], true },
        { ["--frames", "1", "--data-dir", "/tmp/statrush-plain", "--frame-stats"], true },
        { ["--empty-window", "--frames", "1", "--frame-stats"], true },
        { ["--size", "540x960", "--seed", "7", "--level", "3", "--content", "rel/dir/", "--no-msaa", "--dev"], true },
        { ["--record", "a.txt", "--audio-out", "out/b.wav", "--replay", "c.txt", "--write-icon", "i.png", "--uncapped", "--autopilot", "--watch-content", "--fullscreen", "--msaa"], true },
        // Read as given; refused afterwards by the same checks either way.
        { ["--seed", "+5", "--frames", "0", "--size", "big", "--level", "0"], true },
        { ["--data-dir", "simulate/x", "--content", "./"], true },
        { ["--help"], false },
        { ["-h"], false },
        { ["--version"], false },
        { ["--seed", "x"], false },
        { ["--seed", "-3"], false },
        { ["--frames", "99999999999"], false },
        { ["--seed=3"], false },
        { ["--fullscreen", "true"], false },
        { ["--frames"], false },
        { ["--frames", "1", "--frames", "2"], false },
        { ["simulate"], false },
        { ["--data-dir", "simulate"], false },
        { ["--data-dir", ""], false },
        { ["--remote-config", "adstatus=1"], false },
        { ["--ad-fill", "0.5"], false },
        { ["--record", "r.json", "--frame-time", "0.05"], false },
        { ["@args.rsp"], false },
        { ["[diagram]"], false },
        { ["stray"], false },
        { ["--frames", "1", "--"], false },
    };

    /// <summary>
    /// Whatever the plain reader takes, the full parser takes alike and reads the same; what it leaves
    /// (null) goes to the full parser, so its errors and help are the only ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(ArgumentLists))]
    public void The_plain_reader_agrees_with_the_full_parser(string[] args, bool plain)
    {
        var quick = PlainPlayParser.TryParse(args);
        Assert.Equal(plain, quick is not null);
        if (quick is null) return;
        PlayArguments? full = null;
        var parse = PlayCommand.Create(read => { full = read; return 0; }).Parse(args);
        Assert.Empty(parse.Errors);
        Assert.Equal(0, parse.Invoke());
        Assert.Equal(full, quick);
    }
}
