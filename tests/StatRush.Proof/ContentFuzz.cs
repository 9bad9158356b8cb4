/*
 * Checks how the game copes with damaged content by changing one file per case and letting the
 * real loader and a headless play judge the result. RunCase seeds its generator from the seed and
 * index, picks a file, has ContentMutator change it, writes the whole set to a temporary
 * directory, then loads and plays it. The outcome goes into one of four counters. Cases share that
 * directory and overwrite it, so they must run one after another, with Cleanup last.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Proof;

/// <summary>
/// Mutates content/ one seeded change at a time: every mutation must be refused with its message, or load
/// and play headless to the end without an exception, in bounded time.
/// </summary>
public sealed partial class ContentFuzz
{
    private static readonly string[] Files =
        [ContentLoader.LevelsFile, ContentLoader.CarsFile, ContentLoader.ShopFile, ContentLoader.BulletsFile, ContentLoader.ObstaclesFile, ContentLoader.InputFile, ContentLoader.ServicesFile];

    private readonly string _source;
    private readonly Dictionary<string, string> _texts = new();
    private readonly string _work;

    public ContentFuzz(string contentDirectory)
    {
        _source = contentDirectory;
        foreach (var f in Files) _texts[f] = File.ReadAllText(Path.Combine(contentDirectory, f));
        // The process id keeps processes that run at the same time out of each other's files.
        _work = Path.Combine(Path.GetTempPath(), "statrush-fuzz-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "content");
    }

    public int Refused { get; private set; }
    public int Played { get; private set; }
    public int Failures { get; private set; }
    public int Hangs { get; private set; }
    public TimeSpan Slowest { get; private set; }

    /// <summary>Runs case <paramref name="index"/> of the seeded series; false when it failed (printed).</summary>
    public bool RunCase(int seed, int index, TimeSpan budget)
    {
        // A case depends only on seed and index, so it can be replayed alone: seed 1, index 7
        // gives 1000010. Large seeds wrap around instead of throwing.
        var random = new Random(unchecked(seed * 1_000_003 + index));
        string file = Files[Pick(random)];
        var mutation = ContentMutator.Mutate(file, _texts[file], random);
        Prepare(mutation);
        var clock = Stopwatch.StartNew();
        string where = $"fuzz content case {index} (seed {seed}): {mutation.File} {mutation.Path}: {mutation.What}";
        try
        {
            GameContent content;
            try
            {
                content = ContentLoader.Load(_work);
            }
            catch (ContentException)
            {
                // Only ContentException counts as a refusal; any other exception from the loader
                // reaches the outer handlers and fails the case.
                Refused++;
                return true;
            }

            var store = new MemoryPreferenceStore();
            // The count comes from the mutated content, so an index from the path is checked
            // against it before use. With no levels left, random.Next(0) gives 0.
            int levels = content.LevelContainer.Levels.Count;
            // Play what the mutation touched: its level, or its car in use.
            int level = mutation.File == ContentLoader.LevelsFile && IndexAfter(mutation.Path, "$.levels[") is { } l && l < levels ? l : random.Next(levels);
            store.SetInt(PrefKeys.LevelIndex, level);
            if (mutation.File == ContentLoader.CarsFile && IndexAfter(mutation.Path, "$.cars[") is { } car && car < content.Cars.Count)
            {
                store.SetInt(PrefKeys.Car(car), 1);
                store.SetInt(PrefKeys.CarInUse, car);
            }
            LevelPlay.Play(_work, store, seed + index, 9000, budget);
            Played++;
            return true;
        }
        catch (TimeoutException e)
        {
            Hangs++;
            Console.WriteLine($"HANG {where}: {e.Message}");
            return false;
        }
        catch (Exception e)
        {
            Failures++;
            Console.WriteLine($"FAIL {where}:\n{e}");
            return false;
        }
        finally
        {
            // Runs for refused and failed cases too. The clock starts after the files are written,
            // so only loading and playing count.
            if (clock.Elapsed > Slowest) Slowest = clock.Elapsed;
        }
    }

    private int Pick(Random random)
    {
        // Bigger files get more cases: there is more in them to break.
        int total = _texts.Values.Sum(t => t.Length);
        // A random position in the joined texts picks the file: with lengths 100 and 300, position
        // 250 becomes 150, then -150, which selects the second.
        int at = random.Next(total);
        for (int i = 0; i < Files.Length; i++)
        {
            at -= _texts[Files[i]].Length;
            if (at < 0) return i;
        }
        return 0;
    }

    private void Prepare(ContentMutator.Mutation mutation)
    {
        Directory.CreateDirectory(_work);
        // Rewriting every file also undoes the previous case's mutation.
        foreach (var f in Files) File.WriteAllText(Path.Combine(_work, f), f == mutation.File ? mutation.Text : _texts[f]);
    }

    private static int? IndexAfter(string path, string prefix)
    {
        // "$.levels[12].name" with prefix "$.levels[" gives 12; a change to the whole "$.levels"
        // array gives null, and the caller then picks a level at random.
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var m = LeadingDigits().Match(path, prefix.Length);
        return m.Success ? int.Parse(m.Value, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>
    /// \G ties the match to the position right after the prefix, so digits further along the path
    /// are not taken.
    /// </summary>
    [GeneratedRegex(@"\G\d+")]
    private static partial Regex LeadingDigits();

    public void Cleanup()
    {
        try
        {
            // Deletes the parent, which carries the process id, and not just "content" inside it.
            // An IOException, such as for a directory that was not created, is ignored so that
            // cleanup does not hide the run's result.
            Directory.Delete(Path.GetDirectoryName(_work)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public string Source => _source;
}
