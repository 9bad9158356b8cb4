/*
 * Tests that a store survives sudden death by killing a child copy of this program in mid-play and
 * then checking its database. Run splits the runs over parallel lanes, and OneRun starts a child
 * process that enters Child. The child reports on standard output, where OneRun reads "open" and
 * then "try" and "ack" lines of key and value. After the kill, OneRun compares those lines with
 * the reopened store. A lane keeps its folder from run to run, so a later child starts from what
 * earlier kills left behind.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using StatRush.Engine.Platform;
using StatRush.Game.Flow;

namespace StatRush.Proof;

/// <summary>
/// `kill`: a game playing headless on a real data folder is killed with SIGKILL at a random moment, again
/// and again on the same folder; each time the store must reopen with every acknowledged write present,
/// nothing set aside, and PRAGMA integrity_check ok.
/// </summary>
public static class KillRun
{
    public static int Run(string[] argv, Args args)
    {
        int runs = args.Int("runs", 1000);
        int seed = args.Int("seed", 1);
        // At least one lane and otherwise no more than there are runs: 3 runs asked with 4 lanes
        // give 3, and 0 runs give one lane whose loop does nothing.
        int lanes = Math.Max(1, Math.Min(args.Int("lanes", 4), runs));
        var clock = Stopwatch.StartNew();
        var root = Path.Combine(Path.GetTempPath(), "statrush-kill-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        // The lanes share these counters, hence the Interlocked calls; they are read after
        // WaitAll, when no lane is still adding.
        int failures = 0, acked = 0, inFlight = 0;
        var tasks = Enumerable.Range(0, lanes).Select(lane => Task.Run(() =>
        {
            var folder = Path.Combine(root, "lane" + lane.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            // Random is not thread-safe, so a lane has its own. With seed 1, lane 2 starts from
            // 7921.
            var random = new Random(seed * 7919 + lane);
            // Lanes take runs in strides: of 10 runs on 4 lanes, lane 1 does 1, 5 and 9. They
            // follow one another, so a folder never has two children at once.
            for (int run = lane; run < runs; run += lanes)
            {
                var (ok, acks, flight) = OneRun(folder, random, seed + run, $"kill run {run} (seed {seed}, lane {lane})");
                Interlocked.Add(ref acked, acks);
                Interlocked.Add(ref inFlight, flight);
                if (!ok) Interlocked.Increment(ref failures);
            }
        })).ToArray();
        Task.WaitAll(tasks);
        // Clean-up has no say in the verdict: a folder that cannot be deleted is left behind.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill: {runs} SIGKILLs (seed {seed}): {failures} integrity failures or lost acknowledged writes; {acked} acknowledged writes checked, {inFlight} kills landed mid-write; {clock.Elapsed.TotalSeconds:F0} s"));
        return failures == 0 ? 0 : 1;
    }

    private static (bool Ok, int Acked, int InFlight) OneRun(string folder, Random random, int gameSeed, string where)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When started through the dotnet host, the process path names the host, which needs the
        // assembly as its first argument; a program's own executable does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(KillRun).Assembly.Location);
        foreach (var a in new[] { "kill-child", "--data", folder, "--seed", gameSeed.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var lines = new List<string>();
        // Blocks until the child has its store open, so the random delay counts from there. A
        // child that exits early gives null and fails the run.
        string? first = child.StandardOutput.ReadLine();
        if (first != "open")
        {
            Console.WriteLine($"FAIL {where}: the game did not open its store: {first} {child.StandardError.ReadToEnd()}");
            return (false, 0, 0);
        }
        // Drained while the child plays, because a full pipe would block its writes and stall the
        // game.
        var reading = Task.Run(() =>
        {
            for (string? line; (line = child.StandardOutput.ReadLine()) is not null;) lock (lines) lines.Add(line);
        });
        Thread.Sleep(random.Next(20, 1500));
        child.Kill(); // SIGKILL on Linux: no finalizers, no dispose, no checkpoint.
        child.WaitForExit();
        // Reads on to the end of the pipe, so acknowledgements sent just before the kill still
        // count; from here the list has one user and needs no lock.
        reading.Wait();

        // What must be there: the last acknowledged value of each key, or the write that was under way.
        var lastAck = new Dictionary<string, int>(StringComparer.Ordinal);
        // Holds writes begun but not acknowledged, since an ack removes its key. After "try k 5",
        // "ack k 5", "try k 8", the last ack is 5 and 8 is in flight, so a stored 5 or 8 passes
        // and anything else fails.
        var tried = new Dictionary<string, int>(StringComparer.Ordinal);
        int acks = 0;
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length != 3) continue; // a line cut by the kill
            int value = int.Parse(parts[2], CultureInfo.InvariantCulture);
            if (parts[0] == "ack") { lastAck[parts[1]] = value; tried.Remove(parts[1]); acks++; }
            else if (parts[0] == "try") tried[parts[1]] = value;
        }

        string db = Path.Combine(folder, "progress.db");
        string integrity;
        // Integrity is checked on a plain connection before the store reopens the file. Without
        // pooling, disposing really closes it, so no idle handle stays on the database.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            integrity = check.ExecuteScalar()?.ToString() ?? "no answer";
        }
        if (integrity != "ok")
        {
            Console.WriteLine($"FAIL {where}: integrity_check says {integrity}");
            return (false, acks, tried.Count);
        }
        var log = new ListLog();
        using var store = SqlitePreferenceStore.Open(db, log);
        bool ok = log.Errors.Count == 0;
        foreach (var e in log.Errors) Console.WriteLine($"FAIL {where}: reopening logged: {e}");
        foreach (var (key, value) in lastAck)
        {
            // The fallback makes a missing key show up as a mismatch, where a default of 0 could
            // pass for an acknowledged 0.
            int stored = store.GetInt(key, int.MinValue);
            if (stored == value || (tried.TryGetValue(key, out int flight) && stored == flight)) continue;
            Console.WriteLine($"FAIL {where}: {key} acknowledged as {value} but stored as {stored}");
            ok = false;
        }
        return (ok, acks, tried.Count);
    }

    /// <summary>The child: plays on and on, moving on, restarting and shopping, until it is killed.</summary>
    public static int Child(Args args)
    {
        string folder = args.String("data") ?? throw new ArgumentException("--data is required");
        int seed = args.Int("seed", 1);
        string content = args.String("content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        // Flushes at each write: a line still buffered in the process would die with it, and the
        // parent would not know of that write.
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        var log = new ListLog();
        var store = new AckingStore(SqlitePreferenceStore.Open(Path.Combine(folder, "progress.db"), log), output);
        output.WriteLine("open");
        var random = new Random(seed);
        using var game = new Game(content, store, seed);
        // No way out but the kill or an exception, so the parent decides when play stops.
        while (true)
        {
            var end = game.PlayLevel();
            game.Press(end == GameState.Succeeded && random.Next(5) > 0 ? "next" : "restart");
            if (random.Next(3) == 0)
            {
                game.Press("shop");
                game.Press("buy:" + random.Next(1, game.Session.Content.Cars.Count).ToString(CultureInfo.InvariantCulture));
                game.Press("select:" + random.Next(game.Session.Content.Cars.Count).ToString(CultureInfo.InvariantCulture));
                game.Press("home");
            }
        }
    }
}
