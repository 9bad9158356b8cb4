using System.Numerics;
using StatRush.Game.Data;
using StatRush.Game.Player;

namespace StatRush.Game.Tests.Data;

public sealed class GhostRunStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "statrush-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A run of <paramref name="steps"/> steps whose car moves 0.2 a step, its first x marking which run it is.</summary>
    internal static GhostRun Run(int level, float health, int steps = 5, float mark = 0f)
    {
        var poses = new List<float>();
        for (int i = 0; i < steps; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.01f);
            poses.AddRange([mark, 0.1f * i, 0.2f * i, turn.X, turn.Y, turn.Z, turn.W]);
        }
        return new GhostRun(level, carIndex: 1, health, poses.ToArray());
    }

    // the healths of the won runs offered in turn, and which offer is kept at the end; each offered as the
    // game's finish does (the file written on a worker) and as a tool does (written before the call returns)
    public static TheoryData<float[], int, bool> Offers()
    {
        var offers = new TheoryData<float[], int, bool>();
        foreach (bool background in new[] { false, true })
        {
            offers.Add([50f], 0, background);
            offers.Add([50f, 40f], 0, background);
            offers.Add([50f, 50f], 0, background);
            offers.Add([50f, 70f], 1, background);
            offers.Add([20f, 90f, 60f, 90f], 1, background);
            offers.Add([0.5f, 0.25f, 0.75f], 2, background);
        }
        return offers;
    }

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_best_run_is_kept_and_replaced_only_by_one_with_more_health_left(float[] healths, int kept, bool background)
    {
        var runs = new GhostRunStore(_folder);
        for (int i = 0; i < healths.Length; i++)
        {
            bool better = i == 0 || healths[i] > healths[..i].Max();
            var run = Run(2, healths[i], mark: i, steps: 2000);
            Assert.Equal(better, background ? runs.OfferInBackground(run) : runs.Offer(run));
        }

        // A later start reads the same best from its file, whole, even while the game's worker still writes it.
        foreach (var best in new[] { runs.Best(2), new GhostRunStore(_folder).Best(2) })
        {
            Assert.NotNull(best);
            Assert.Equal(healths[kept], best.Health);
            Assert.Equal(kept, best.PoseAt(0).Position.X);
        }
        Assert.Null(runs.Best(1));
        // One file per level, none left half-written.
        Assert.Equal(new[] { "level-3.ghost" }, Directory.GetFiles(Path.Combine(_folder, GhostRunStore.FolderName)).Select(Path.GetFileName));
    }

    [Fact]
    public void A_run_the_worker_cannot_write_is_logged_on_the_game_s_thread_and_the_kept_run_stays_the_best()
    {
        var runs = new GhostRunStore(_folder);
        Assert.True(runs.Offer(Run(0, 40f)));
        // The run's file cannot be replaced: a folder stands where the temporary file goes.
        Directory.CreateDirectory(runs.PathOf(0) + ".new");
        var lines = new List<(string Text, int Thread)>();
        using var log = new StatRush.Engine.Platform.GameLog(console: false);
        log.LineWritten += (error, text) => lines.Add((text, Environment.CurrentManagedThreadId));
        var game = new GhostRunStore(_folder, log);

        Assert.True(game.OfferInBackground(Run(0, 90f, mark: 1)));
        game.Flush();

        var line = Assert.Single(lines);
        Assert.StartsWith($"The best run of level 1 could not be kept in '{runs.PathOf(0)}'", line.Text, StringComparison.Ordinal);
        Assert.Equal(Environment.CurrentManagedThreadId, line.Thread);
        Assert.Equal(40f, game.Best(0)!.Health);
        Assert.Equal(40f, new GhostRunStore(_folder).Best(0)!.Health);
    }

    [Fact]
    public void A_run_reads_back_step_for_step_as_it_was_written()
    {
        var run = Run(0, 33.5f, steps: 400);
        using var bytes = new MemoryStream();
        run.Write(bytes);
        bytes.Position = 0;
        var read = GhostRun.Read(bytes);

        Assert.Equal((0, 1, 33.5f, 400), (read.LevelIndex, read.CarIndex, read.Health, read.StepCount));
        for (int step = 0; step < run.StepCount; step++) Assert.Equal(run.PoseAt(step), read.PoseAt(step));
    }

    public static TheoryData<string, string> Damage => new()
    {
        // what is wrong with the file, and what the refusal says
        { "empty", "too short" },
        { "foreign", "not a ghost run" },
        { "cut short", "bytes, but 5 steps take" },
        { "longer", "bytes, but 5 steps take" },
        { "step count", "steps: expected 0 to" },
        { "not a number", "not finite" },
        { "no rotation", "rotation that is not one" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_what_is_wrong(string damage, string said)
    {
        var error = Assert.Throws<InvalidDataException>(() => GhostRun.Read(new MemoryStream(Damaged(damage))));
        Assert.Contains(said, error.Message, StringComparison.Ordinal);
    }

    /// <summary>The bytes of a five-step run of level 1 with one kind of damage.</summary>
    internal static byte[] Damaged(string damage)
    {
        using var stream = new MemoryStream();
        Run(0, 40f).Write(stream);
        var bytes = stream.ToArray();
        const int header = 32;
        switch (damage)
        {
            case "empty": return [];
            case "foreign": return "{\"levels\": []}                       \n"u8.ToArray();
            case "cut short": return bytes[..^3];
            case "longer": return [.. bytes, 0, 0, 0, 0];
            case "step count": BitConverter.GetBytes(-4).CopyTo(bytes, header - 4); return bytes;
            case "not a number": BitConverter.GetBytes(float.NaN).CopyTo(bytes, header + 4 * 8); return bytes;
            case "no rotation": new byte[16].CopyTo(bytes, header + 4 * 3); return bytes;
            case "another level": BitConverter.GetBytes(3).CopyTo(bytes, 16); return bytes;
            default: throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }
}
