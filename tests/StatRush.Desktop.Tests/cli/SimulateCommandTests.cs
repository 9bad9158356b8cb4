/*
 * Feeds small JSON scripts to the simulate command and judges it by its exit code, its error text
 * and the files it leaves. Successful plays and help go through Run; a refused script or output
 * path goes through RunHere and must exit with 2 and leave no trace file. Each script gets its
 * trace beside it, in the folder TempFile made.
 */
namespace StatRush.Desktop.Tests.Cli;

/// <summary>The command line as a user meets it: the built statrush run as a child process, no window.</summary>
public class SimulateCommandTests
{
    private static (int Code, string Out, string Err) Statrush(params string[] args) => Cli.Statrush.Run(args);

    private static string TempFile(string name, string text) => Cli.Statrush.TempFile(name, text);

    [Fact]
    public void Simulate_plays_a_script_and_writes_a_trace_that_ends_with_the_final_record()
    {
        var script = TempFile("play.json", """
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 120,
              "actions": [ { "frame": 5, "press": "start" } ] }
            """);
        var trace = Path.Combine(Path.GetDirectoryName(script)!, "trace.jsonl");
        var (code, _, err) = Statrush("simulate", "--script", script, "--trace", trace);
        Assert.True(code == 0, err);
        var lines = File.ReadAllLines(trace);
        Assert.Contains("\"press\":\"start\",\"found\":true", string.Join('\n', lines), StringComparison.Ordinal);
        // The final record must be the last line and count the 120 frames the script asks for.
        Assert.StartsWith("{\"final\":{\"frames\":120,", lines[^1], StringComparison.Ordinal);
    }

    /// <summary>A script sets the interface size and rebinds a key through the panel's press names and a key press.</summary>
    [Fact]
    public void A_script_changes_the_interface_size_and_binds_a_key_on_the_settings_panel()
    {
        // Order matters here: the panel is opened first, and each bind press comes two frames
        // before the key it is to catch.
        var script = TempFile("settings.json", """
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 40,
              "actions": [ { "frame": 10, "press": "settings" }, { "frame": 12, "press": "ui-scale" },
                           { "frame": 14, "press": "bind-up" }, { "frame": 16, "key": "K" },
                           { "frame": 18, "press": "bind-pause" }, { "frame": 20, "key": "Enter" } ] }
            """);
        var trace = Path.Combine(Path.GetDirectoryName(script)!, "trace.jsonl");
        // A data folder of its own starts the run from default settings, so one press of ui-scale
        // gives the 115 expected below.
        var data = Path.Combine(Path.GetDirectoryName(script)!, "data");
        var (code, _, err) = Statrush("simulate", "--script", script, "--trace", trace, "--data-dir", data);
        Assert.True(code == 0, err);
        string text = File.ReadAllText(trace);
        Assert.Contains("\"pref\":\"InterfaceScale\",\"value\":115", text, StringComparison.Ordinal);
        // The trace holds a key as its number, so the expected text is built from the enum's
        // value.
        Assert.Contains($"\"pref\":\"KeySteerUp\",\"value\":{(int)StatRush.Engine.Platform.Key.K}", text, StringComparison.Ordinal);
        // Enter stays with the menus: refused, so the pause key is never written.
        Assert.Contains("Key Enter refused for Pause", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"pref\":\"KeyPause\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Simulate_with_audio_out_captures_the_scripts_frames_and_plays_the_same_game()
    {
        var script = TempFile("sound.json", """
            { "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 150,
              "actions": [ { "frame": 60, "press": "start" } ] }
            """);
        string dir = Path.GetDirectoryName(script)!;
        // The play without sound is the baseline that both captured plays must match, character
        // for character.
        var plain = Path.Combine(dir, "plain.jsonl");
        Assert.Equal(0, Statrush("simulate", "--script", script, "--trace", plain).Code);
        var captures = new List<byte[]>();
        foreach (var name in new[] { "one", "two" })
        {
            // The folder "sub" does not exist yet, so the first capture also shows that the run
            // creates it.
            string trace = Path.Combine(dir, name + ".jsonl"), wav = Path.Combine(dir, "sub", name + ".wav");
            var (code, _, err) = Statrush("simulate", "--script", script, "--trace", trace, "--audio-out", wav);
            Assert.True(code == 0, err);
            // Listening changes nothing in the game.
            Assert.Equal(File.ReadAllText(plain), File.ReadAllText(trace));
            var samples = Audio.WavFile.Read(wav);
            // 150 frames of 0.02 seconds are 3 seconds, and 441 samples a frame make 66150, or
            // 22050 a second. The length follows the script's clock, not the time the run took.
            Assert.Equal(150 * 441, samples.Length);
            // A file of the right length could still hold only zeros, so the loudness is checked
            // as well.
            Assert.True(Audio.WavFile.Rms(samples) > 0.01, "the capture is silent");
            captures.Add(File.ReadAllBytes(wav));
        }
        // Two runs of one script must give the same bytes, header included.
        Assert.Equal(captures[0], captures[1]);
    }

    [Fact]
    public void Audio_out_on_the_trace_is_refused_before_anything_is_written()
    {
        // The script itself is valid, so the shared output path is the only thing left to refuse.
        var script = TempFile("same.json", """{ "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 10, "actions": [] }""");
        var trace = Path.Combine(Path.GetDirectoryName(script)!, "out.jsonl");
        var (code, _, err) = Cli.Statrush.RunHere("simulate", "--script", script, "--trace", trace, "--audio-out", trace);
        Assert.Equal(2, code);
        Assert.Contains($"--audio-out '{trace}' is the --trace file", err, StringComparison.Ordinal);
        Assert.False(File.Exists(trace));
    }

    [Theory]
    [InlineData("{ \"screen\": { \"width\": 540, \"height\": 960 }, \"frameTime\": 0.02, \"frames\": 10, \"actions\": [ { \"frame\": 2, \"jump\": true } ] }", "(line 1)")]
    [InlineData("{ \"screen\": { \"width\": 540 },\n \"frameTime\": 0.02, \"frames\": 10 }", "$.screen (line 1): missing field \"height\"")]
    [InlineData("{ \"frames\": 10,,", "line")]
    public void A_bad_script_exits_with_2_and_says_what_and_where(string text, string expected)
    {
        var script = TempFile("bad.json", text);
        var (code, _, err) = Cli.Statrush.RunHere("simulate", "--script", script, "--trace", script + ".trace");
        Assert.Equal(2, code);
        Assert.Contains(expected, err, StringComparison.Ordinal);
        Assert.False(File.Exists(script + ".trace"));
    }

    [Fact]
    public void Missing_options_exit_with_2_and_help_describes_the_options()
    {
        // The script file does not exist either, but the error must name the missing --trace
        // option.
        var (code, _, err) = Statrush("simulate", "--script", "x.json");
        Assert.Equal(2, code);
        Assert.Contains("--trace", err, StringComparison.Ordinal);

        var (helpCode, help, _) = Statrush("simulate", "--help");
        Assert.Equal(0, helpCode);
        foreach (var option in new[] { "--script", "--trace", "--data-dir", "--content", "--seed", "--audio-out" })
            Assert.Contains(option, help, StringComparison.Ordinal);
        var (_, rootHelp, _) = Statrush("--help");
        Assert.Contains("simulate", rootHelp, StringComparison.Ordinal);
    }
}
