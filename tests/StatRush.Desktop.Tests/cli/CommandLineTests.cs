using StatRush.Desktop.Cli;
using StatRush.Desktop.Host;

namespace StatRush.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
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
        if (valid) Assert.Equal((width, height), (w, h));
    }

    [Theory]
    [InlineData(null, null, true, true, null)]
    [InlineData("", "", true, true, null)]
    [InlineData(":0", null, true, false, "")]
    [InlineData(":0", null, false, false, "no display server answers at DISPLAY=:0")]
    [InlineData(null, "wayland-0", false, true, "")]
    [InlineData(null, "wayland-0", false, false, "no Wayland compositor answers at WAYLAND_DISPLAY=wayland-0")]
    public void A_window_needs_a_display_with_a_server_behind_it(string? display, string? wayland, bool x11Answers, bool waylandAnswers, string? expected)
    {
        var problem = DisplayCheck.Problem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        }, _ => x11Answers, (_, _) => waylandAnswers);
        if (!OperatingSystem.IsLinux()) return;
        if (expected is null) Assert.Equal(DisplayCheck.NoDisplayMessage, problem);
        else if (expected.Length == 0) Assert.Null(problem);
        else Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--msaa", "--no-msaa")]
    [InlineData("--level", "0")]
    [InlineData("--watch-content", "--autopilot")]
    public void Bad_options_are_refused_before_any_window_opens(string first, string second)
    {
        var parse = PlayCommand.Create().Parse(new[] { first, second, "--data-dir", Path.GetTempPath() });
        Assert.Empty(parse.Errors);
        Assert.Equal(ExitCodes.BadInput, parse.Invoke());
    }
}
