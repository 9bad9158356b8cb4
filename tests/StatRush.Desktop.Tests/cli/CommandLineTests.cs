/*
 * Checks how options and display settings are judged before a game starts, at three depths. Size
 * parsing and the display check are called directly, some refusals go through the parsed command
 * in this process, and the exact wording is read from a full run through Statrush.Run. Refused
 * options end with ExitCodes.BadInput.
 */
using StatRush.Desktop.Cli;
using StatRush.Desktop.Host;

namespace StatRush.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    /// <summary>
    /// The rows pin the lower edge, 160 accepted and 159 refused, and refuse 16385 at the upper.
    /// The x may be of either case, but a sign, a leading space or a third number is refused.
    /// </summary>
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1920X1080", true, 1920, 1080)]
    [InlineData("160x160", true, 160, 160)]
    [InlineData("159x960", false, 0, 0)]
    [InlineData("540x16385", false, 0, 0)]
    [InlineData("540", false, 0, 0)]
    [InlineData("540x960x2", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData(" 540x960", false, 0, 0)]
    [InlineData("axb", false, 0, 0)]
    public void Window_size_is_width_x_height_within_limits(string text, bool valid, int width, int height)
    {
        Assert.Equal(valid, PlayCommand.TryParseSize(text, out int w, out int h));
        // The zeros in the refused rows are fillers and are not compared.
        if (valid) Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// The last argument has three meanings: null expects the general no-display message, an empty
    /// string expects no problem, and other text must occur in the message. The second row shows
    /// that empty variables count as unset.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true, null)]
    [InlineData("", "", true, true, null)]
    [InlineData(":0", null, true, false, "")]
    [InlineData(":0", null, false, false, "no display server answers at DISPLAY=:0")]
    [InlineData(null, "wayland-0", false, true, "")]
    [InlineData(null, "wayland-0", false, false, "no Wayland compositor answers at WAYLAND_DISPLAY=wayland-0")]
    public void A_window_needs_a_display_with_a_server_behind_it(string? display, string? wayland, bool x11Answers, bool waylandAnswers, string? expected)
    {
        // The environment and both server probes are passed in as functions, so the rows give the
        // same answers whatever desktop the tests run on.
        var problem = DisplayCheck.Problem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        }, _ => x11Answers, (_, _) => waylandAnswers);
        // On other systems the call above only has to return without throwing; its answer is not
        // judged.
        if (!OperatingSystem.IsLinux()) return;
        if (expected is null) Assert.Equal(DisplayCheck.NoDisplayMessage, problem);
        else if (expected.Length == 0) Assert.Null(problem);
        else Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// A row is either an option with a bad value or two options that exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--msaa", "--no-msaa")]
    [InlineData("--level", "0")]
    [InlineData("--watch-content", "--autopilot")]
    public void Bad_options_are_refused_before_any_window_opens(string first, string second)
    {
        var parse = PlayCommand.Create().Parse(new[] { first, second, "--data-dir", Path.GetTempPath() });
        // The parser itself accepts these arguments; the refusal comes from the command's own
        // checks when it is invoked.
        Assert.Empty(parse.Errors);
        Assert.Equal(ExitCodes.BadInput, parse.Invoke());
    }

    /// <summary>A bad number or level is said in words, before a folder, a store or a window is made.</summary>
    [Theory]
    [InlineData(new[] { "--level", "41" }, "statrush: --level: there is no level 41: the content has levels 1 to 40")]
    [InlineData(new[] { "--level", "abc" }, "statrush: --level expects a whole number, for example 3; got 'abc'.")]
    [InlineData(new[] { "--level", "99999999999" }, "statrush: --level expects a whole number, for example 3; got '99999999999'.")]
    [InlineData(new[] { "--seed", "seven" }, "statrush: --seed expects a whole number, for example 7; got 'seven'.")]
    [InlineData(new[] { "--frames", "1.5" }, "statrush: --frames expects a whole number, for example 600; got '1.5'.")]
    [InlineData(new[] { "simulate", "--script", "s.json", "--trace", "t.jsonl", "--seed", "x" }, "statrush: --seed expects a whole number, for example 7; got 'x'.")]
    [InlineData(new[] { "--watch-content", "--replay", "s.json" }, "statrush: --watch-content cannot be combined with --replay.")]
    [InlineData(new[] { "--autopilot", "--record", "r.json", "--uncapped" }, "statrush: --record records the player's input; it cannot be combined with --autopilot, which drives the game itself.")]
    [InlineData(new[] { "--replay", "s.json", "--record", "r.json" }, "statrush: --record records the player's input; it cannot be combined with --replay, which drives the game itself.")]
    [InlineData(new[] { "--record", "r.json", "--frame-time", "0" }, "statrush: --frame-time expects seconds above 0 and at most 1, for example 0.05; got '0'.")]
    [InlineData(new[] { "--record", "r.json", "--frame-time", "1/20" }, "statrush: --frame-time expects seconds above 0 and at most 1, for example 0.05; got '1/20'.")]
    [InlineData(new[] { "--frame-time", "0.05" }, "statrush: --frame-time is the fixed frame time of a recording; give it with --record.")]
    public void A_bad_number_or_level_is_refused_in_words_before_anything_is_made(string[] args, string expected)
    {
        string dir = Statrush.TempFolder();
        // This path is only named, not created, so finding it afterwards would show that the
        // refused start had made it.
        string data = Path.Combine(dir, "data");
        // Without a display the window rows would have a second reason to fail, so getting
        // BadInput shows that the options are judged first.
        var (exit, _, err) = Statrush.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, null,
            [.. args, "--data-dir", data]);
        Assert.Equal(ExitCodes.BadInput, exit);
        // Only the first line is compared, with a Windows line ending trimmed. 99999999999 is
        // whole but too large for an int, and gets the same words as 'abc'.
        Assert.Equal(expected, err.Split('\n')[0].TrimEnd('\r'));
        // An exception's type name or stack trace would bring "System." into the text.
        Assert.DoesNotContain("System.", err, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "nothing is made for a refused start");
    }
}
