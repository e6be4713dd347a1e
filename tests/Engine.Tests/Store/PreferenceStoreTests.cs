/*
 * Exercises `PreferenceStore` against real files: defaults, typed values, flushing, damaged or
 * oversized files, leftover temporary files and a lock held by another copy. Each test works in
 * its own temporary folder, and opening the store again on that folder plays the part of a
 * restart, since a new instance sees just what reached the disk. Crash tests start a separate
 * probe process, wait for it to print "ready" and kill it. Warnings and errors are read through a
 * `Host` built on the store, with a `MemoryLogSink` attached to its log.
 */
using System.Diagnostics;
using Asfalto.Engine;
using Xunit.Abstractions;

namespace Asfalto.Engine.Tests;

public sealed class PreferenceStoreTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets a fresh
    /// folder name. The folder itself is not created here: tests that plant a file first must
    /// create it, the others leave that to the store.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-store-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A missing folder is accepted because a test may return before anything creates it. Other
    /// failures to delete still surface.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void An_empty_store_gives_every_reader_its_default()
    {
        var store = PreferenceStore.Open(dir);
        Assert.Equal(0, store.GetInt("money"));
        Assert.Equal(7, store.GetInt("money", 7));
        Assert.Equal("", store.GetString("carrosEscolhida"));
        Assert.Equal("DefaultVehicleName", store.GetString("VehicleName", "DefaultVehicleName"));
        Assert.False(store.HasKey("FirstLoginInApplication"));
    }

    /// <summary>
    /// The keys include a dot, accented letters and a pair differing only in case, so lookup must
    /// compare the exact text. The loops stop one short of the end because the last key, "skin0",
    /// holds a string: "money" gets 4 and "Money" gets 5.
    /// </summary>
    [Fact]
    public void Values_keep_their_type_and_exact_key_text_through_a_restart()
    {
        string[] keys = ["IdUnlock.Length", "Moto_LastSelectedprotetormãoID", "Moto_LastSelectedbaúsID", "money", "Money", "skin0"];
        var store = PreferenceStore.Open(dir);
        for (int i = 0; i < keys.Length - 1; i++) store.SetInt(keys[i], i + 1);
        store.SetString("skin0", "active");
        store.SetInt("minus", -2147483648);
        Assert.True(store.Flush());

        var again = PreferenceStore.Open(dir);
        for (int i = 0; i < keys.Length - 1; i++) Assert.Equal(i + 1, again.GetInt(keys[i]));
        Assert.Equal("active", again.GetString("skin0"));
        Assert.Equal(0, again.GetInt("skin0"));        // a string key read as an integer gives the default
        Assert.Equal("", again.GetString("money"));     // and the other way round
        Assert.Equal(int.MinValue, again.GetInt("minus"));
        Assert.False(again.HasKey("moneY"));
    }

    [Fact]
    public void Writes_stay_in_memory_until_a_flush()
    {
        var store = PreferenceStore.Open(dir);
        store.SetInt("hora", 5);
        Assert.True(store.HasPendingWrites);
        // A second store opened on the same folder sees what is on disk, which shows the value has
        // not been written yet.
        Assert.False(PreferenceStore.Open(dir).HasKey("hora"));
        store.Flush();
        Assert.Equal(5, PreferenceStore.Open(dir).GetInt("hora"));
    }

    /// <summary>
    /// The cases are broken syntax, two unsupported versions, a value of the wrong type, a number
    /// too large for an int, and an empty file. The version 2 case is otherwise well formed, so its
    /// money must read 0, not 5: the version alone is enough to refuse the file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\": 99, \"ints\": {}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"money\": \"lots\"}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"money\": 1e20}}")]
    [InlineData("{\"version\": 2, \"ints\": {\"money\": 5}}")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_with_a_warning_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, PreferenceStore.FileName);
        File.WriteAllText(file, content);

        var store = PreferenceStore.Open(dir);
        var host = new Host(store);
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        // Warnings before a log is attached are kept and replayed.
        var replay = new Host(PreferenceStore.Open(dir));

        Assert.Equal(0, store.GetInt("money"));
        string aside = Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        // The warning reaches the first sink attached, though it was logged before there was one.
        Assert.True(sink.Contains(LogLevel.Warning, "it was kept as " + aside), string.Join("\n", sink.Messages(LogLevel.Warning)));
        Assert.Equal(aside, store.SetAsidePath);
        Assert.Null(replay.Prefs.SetAsidePath);

        // The store stays usable after setting a file aside: a flush writes a new file under the
        // normal name, and the kept copy does not change.
        store.SetInt("money", 10);
        store.Flush();
        Assert.Equal(10, PreferenceStore.Open(dir).GetInt("money"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(0, replay.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Both copies open before either writes, so neither holds the other's keys from the start. For
    /// a key both have set, the later flush wins: money goes from 100 to 50.
    /// </summary>
    [Fact]
    public void A_second_running_copy_neither_corrupts_the_file_nor_loses_the_other_copys_keys()
    {
        var first = PreferenceStore.Open(dir);
        var second = PreferenceStore.Open(dir);
        first.SetInt("money", 100);
        second.SetInt("diamantes", 3);
        first.Flush();
        second.Flush();
        second.SetInt("money", 50);
        second.Flush();

        var after = PreferenceStore.Open(dir);
        Assert.Equal(50, after.GetInt("money"));
        Assert.Equal(3, after.GetInt("diamantes"));
    }

    [Fact]
    public void An_unusable_data_folder_is_refused_with_a_clear_message()
    {
        Directory.CreateDirectory(dir);
        // An ordinary file stands where a parent folder is needed, so the folder "sub" cannot be
        // created beneath it.
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var e = Assert.Throws<StoreUnavailableException>(() => PreferenceStore.Open(Path.Combine(blocker, "sub")));
        Assert.Contains("cannot be used", e.Message);
    }

    [Fact]
    public void A_process_killed_right_after_a_flush_loses_nothing_and_one_killed_before_keeps_the_last_flushed_state()
    {
        // The commands run in order. The values 100 and "active" are flushed, then 999 and
        // "desativado" are set without a flush, and "ready" lets the kill happen. Reading 100
        // afterwards shows that the later values never reached the disk.
        RunProbeUntilReadyThenKill("setint", "money", "100", "setstring", "skin1", "active", "flush",
                                   "setint", "money", "999", "setstring", "skin1", "desativado", "ready");
        var store = PreferenceStore.Open(dir);
        Assert.Equal(100, store.GetInt("money"));
        Assert.Equal("active", store.GetString("skin1"));
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));

        // The second run changes another key on the existing file, so money must still be 100: a
        // flush keeps the keys it did not touch.
        RunProbeUntilReadyThenKill("setint", "Moto_LastSelectedrodasID", "2", "flush", "ready");
        store = PreferenceStore.Open(dir);
        Assert.Equal(2, store.GetInt("Moto_LastSelectedrodasID"));
        Assert.Equal(100, store.GetInt("money"));
    }

    /// <summary>
    /// Each generation gives all its values the same number, so a file mixing two generations, or
    /// missing some keys, fails the checks. The generation may not fall from one kill to the next,
    /// which would mean a finished write had been undone.
    /// </summary>
    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_one_complete_set_and_no_temporary_file_survives_the_next_open()
    {
        const int kills = 60, keys = 150;
        // The fixed seed repeats the same delays on each run, though where a kill lands inside a
        // write still depends on the machine's timing.
        var random = new Random(1207);
        int killedMidWrite = 0, lastGeneration = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            // The upper bound is exclusive, so the writer runs for 0 to 59 ms after it reports
            // ready.
            RunProbeUntilReadyThenKill(TimeSpan.FromMilliseconds(random.Next(0, 60)), "churn", keys.ToString());

            string file = Path.Combine(dir, PreferenceStore.FileName);
            // The file is parsed directly, before any store opens it, because opening could move a
            // damaged file aside and hide the damage.
            using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file)))
            {
                var ints = doc.RootElement.GetProperty("ints");
                var strings = doc.RootElement.GetProperty("strings");
                int gen = ints.GetProperty("gen").GetInt32();
                Assert.True(gen >= lastGeneration, $"kill {kill}: generation {gen} after {lastGeneration}");
                lastGeneration = gen;
                // One more integer than `keys`, because "gen" is stored beside the numbered ones.
                Assert.Equal(keys + 1, ints.EnumerateObject().Count());
                Assert.Equal(keys, strings.EnumerateObject().Count());
                foreach (var p in ints.EnumerateObject()) Assert.Equal(gen, p.Value.GetInt32());
                foreach (var p in strings.EnumerateObject()) Assert.StartsWith($"generation {gen} of the set", p.Value.GetString());
            }
            // Has to be counted before the store is opened below, since opening removes these
            // files.
            if (Directory.GetFiles(dir, "*.tmp").Length > 0) killedMidWrite++;

            var store = PreferenceStore.Open(dir);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            Assert.Null(store.SetAsidePath);
            Assert.Equal(lastGeneration, store.GetInt("gen"));
        }
        output.WriteLine($"{kills} kills, {killedMidWrite} of them left a temporary file; last generation {lastGeneration}");
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        // The kills did land inside writes, or the test would show nothing.
        Assert.True(killedMidWrite > 0, "no kill caught a write in progress");
    }

    /// <summary>
    /// File names paired with whether opening the store should remove them. A name qualifies when
    /// it is the store's file name, a number and ".tmp"; whether a process with that number is
    /// alive plays no part.
    /// </summary>
    public static TheoryData<string, bool> TemporaryNames => new()
    {
        { $"{PreferenceStore.FileName}.{Environment.ProcessId}.tmp", true },   // this process's number, from an earlier life
        { $"{PreferenceStore.FileName}.1.tmp", true },                        // a live process's number: it holds no lock, so it is not writing
        { $"{PreferenceStore.FileName}.4194303.tmp", true },                  // a process that is gone
        { $"{PreferenceStore.FileName}.notes.tmp", false },                   // not a name the store makes
        { "other.json.12.tmp", false },
    };

    [Theory, MemberData(nameof(TemporaryNames))]
    public void Opening_the_store_removes_the_temporary_files_of_writers_that_died_and_only_those(string name, bool removed)
    {
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, name);
        // The text stops in the middle of a key, as a write cut short would leave it.
        File.WriteAllText(temp, "{\"version\": 1, \"ints\": {\"mon");
        PreferenceStore.Open(dir);
        Assert.Equal(!removed, File.Exists(temp));
    }

    [Fact]
    public void A_temporary_file_is_left_alone_while_another_copy_holds_the_lock_and_removed_by_the_next_open()
    {
        Directory.CreateDirectory(dir);
        string temp = Path.Combine(dir, PreferenceStore.FileName + ".1.tmp");
        File.WriteAllText(temp, "{");
        // An exclusive handle on the lock file stands for another running copy. Opening the store
        // must still succeed, but it may not clean up, because the temporary file could belong to
        // a write in progress. Leaving the block releases the lock.
        using (new FileStream(Path.Combine(dir, "prefs.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            PreferenceStore.Open(dir);
            Assert.True(File.Exists(temp));
        }
        PreferenceStore.Open(dir);
        Assert.False(File.Exists(temp));
    }

    /// <summary>
    /// The folder is put in place after the store has opened, so the trouble first appears at the
    /// flush. The value stays pending after the failure, so it is not lost from memory and a later
    /// flush can try again.
    /// </summary>
    [Fact]
    public void A_failed_write_reports_the_error_and_leaves_no_temporary_file()
    {
        var store = PreferenceStore.Open(dir);
        var host = new Host(store);
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        store.SetInt("money", 5);
        // A folder in the file's place: the temporary file is written, then cannot be renamed over it.
        Directory.CreateDirectory(Path.Combine(dir, PreferenceStore.FileName));

        Assert.False(store.Flush());
        Assert.True(sink.Contains(LogLevel.Error, "Preferences not saved"), string.Join("\n", sink.Messages(LogLevel.Error)));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.True(store.HasPendingWrites);
    }

    // bytes of the file, whether it is read
    [Theory]
    [InlineData(PreferenceStore.MaxFileBytes, true)]
    [InlineData(PreferenceStore.MaxFileBytes + 1, false)]
    [InlineData(50 * 1024 * 1024, false)]
    public void A_file_larger_than_1_MiB_is_refused_as_unreadable_and_kept_aside(int bytes, bool read)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, PreferenceStore.FileName);
        // Trailing spaces are valid in JSON and take one byte each, so the content is equally
        // readable in each case and size alone decides. The limit is inclusive: 1048576 bytes are
        // read, one more is refused.
        const string head = "{\"version\": 1, \"ints\": {\"money\": 7}}";
        File.WriteAllText(file, head + new string(' ', bytes - head.Length));

        var store = PreferenceStore.Open(dir);
        var host = new Host(store);
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);

        Assert.Equal(read ? 7 : 0, store.GetInt("money"));
        Assert.Equal(read, store.SetAsidePath == null);
        if (!read)
        {
            // The refused file is kept whole, not cut down to the limit.
            Assert.Equal(bytes, new FileInfo(store.SetAsidePath!).Length);
            Assert.True(sink.Contains(LogLevel.Warning, "more than the 1048576"), string.Join("\n", sink.Messages(LogLevel.Warning)));
        }
    }

    [Fact]
    public void A_store_that_would_outgrow_1_MiB_is_not_written_and_the_file_on_disk_stays()
    {
        var store = PreferenceStore.Open(dir);
        store.SetInt("money", 3);
        Assert.True(store.Flush());
        var host = new Host(store);
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);

        // The value alone is as long as the limit, so with its key and the surrounding JSON the
        // file would exceed it. The size is checked before the old file is replaced, so money
        // still reads 3 afterwards.
        store.SetString("diario", new string('x', PreferenceStore.MaxFileBytes));
        Assert.False(store.Flush());
        Assert.True(sink.Contains(LogLevel.Error, "more than the 1048576"));
        var again = PreferenceStore.Open(dir);
        Assert.Equal(3, again.GetInt("money"));
        Assert.Null(again.SetAsidePath);
    }

    [Fact]
    public void A_byte_order_mark_before_the_text_is_read_past()
    {
        Directory.CreateDirectory(dir);
        // The first three bytes are the UTF-8 byte order mark. The accented value shows that the
        // text after it is still decoded as UTF-8.
        File.WriteAllBytes(Path.Combine(dir, PreferenceStore.FileName),
            [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"money\": 12}, \"strings\": {\"skin\": \"ação\"}}")]);
        var store = PreferenceStore.Open(dir);
        Assert.Equal(12, store.GetInt("money"));
        Assert.Equal("ação", store.GetString("skin"));
        Assert.Null(store.SetAsidePath);
    }

    /// <summary>
    /// Opening a pipe for reading blocks until a writer appears, and none ever does here. The open
    /// therefore runs on another thread with a ten-second limit, so that a hang fails the test
    /// instead of stopping the run. On systems other than Linux and macOS the test returns without
    /// checking anything.
    /// </summary>
    [Fact]
    public async Task A_named_pipe_in_the_files_place_is_moved_aside_at_once_instead_of_hanging_the_start()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, PreferenceStore.FileName);
        using (var mkfifo = Process.Start("mkfifo", [file])) await mkfifo.WaitForExitAsync();

        var open = Task.Run(() => PreferenceStore.Open(dir));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))) == open, "opening the store hung on the named pipe");
        // The task has already finished here; awaiting it yields the store or rethrows what the
        // open threw.
        var store = await open;
        var host = new Host(store);
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);

        Assert.True(sink.Contains(LogLevel.Warning, "it is a named pipe, not a regular file"), string.Join("\n", sink.Messages(LogLevel.Warning)));
        Assert.NotNull(store.SetAsidePath);
        store.SetInt("money", 4);
        Assert.True(store.Flush());
        Assert.Equal(4, PreferenceStore.Open(dir).GetInt("money"));
    }

    /// <summary>
    /// Kills as soon as the probe is ready, with no extra delay.
    /// </summary>
    void RunProbeUntilReadyThenKill(params string[] commands) => RunProbeUntilReadyThenKill(TimeSpan.Zero, commands);

    /// <summary>
    /// Runs the probe on this test's folder, passing the folder first and then the commands as
    /// separate arguments, so no quoting is needed.
    /// </summary>
    void RunProbeUntilReadyThenKill(TimeSpan after, params string[] commands)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "StoreProbe.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(dir);
        foreach (var c in commands) psi.ArgumentList.Add(c);
        using var p = Process.Start(psi)!;
        try
        {
            // The probe's first line must be "ready" and must arrive within 30 seconds. If the
            // probe exits without printing, the line is null and the comparison fails.
            var line = p.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(TimeSpan.FromSeconds(30)), "the probe did not get ready");
            Assert.Equal("ready", line.Result);
            if (after > TimeSpan.Zero) Thread.Sleep(after);
        }
        finally
        {
            // Placed in the finally block so that a failed assertion leaves no probe running.
            // Waiting for the exit matters as well: the callers read the folder next, and the
            // process must no longer be writing or holding files open.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }
}
