using System.Diagnostics;
using Asfalto.Engine;

namespace Asfalto.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "asfalto-store-" + Guid.NewGuid().ToString("N"));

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
        Assert.False(PreferenceStore.Open(dir).HasKey("hora"));
        store.Flush();
        Assert.Equal(5, PreferenceStore.Open(dir).GetInt("hora"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\": 99, \"ints\": {}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"money\": \"lots\"}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"money\": 1e20}}")]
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

        store.SetInt("money", 10);
        store.Flush();
        Assert.Equal(10, PreferenceStore.Open(dir).GetInt("money"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(0, replay.Log.Count(LogLevel.Warning));
    }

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
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var e = Assert.Throws<StoreUnavailableException>(() => PreferenceStore.Open(Path.Combine(blocker, "sub")));
        Assert.Contains("cannot be used", e.Message);
    }

    [Fact]
    public void A_process_killed_right_after_a_flush_loses_nothing_and_one_killed_before_keeps_the_last_flushed_state()
    {
        RunProbeUntilReadyThenKill("setint", "money", "100", "setstring", "skin1", "active", "flush",
                                   "setint", "money", "999", "setstring", "skin1", "desativado", "ready");
        var store = PreferenceStore.Open(dir);
        Assert.Equal(100, store.GetInt("money"));
        Assert.Equal("active", store.GetString("skin1"));
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));

        RunProbeUntilReadyThenKill("setint", "Moto_LastSelectedrodasID", "2", "flush", "ready");
        store = PreferenceStore.Open(dir);
        Assert.Equal(2, store.GetInt("Moto_LastSelectedrodasID"));
        Assert.Equal(100, store.GetInt("money"));
    }

    void RunProbeUntilReadyThenKill(params string[] commands)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "StoreProbe.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(dir);
        foreach (var c in commands) psi.ArgumentList.Add(c);
        using var p = Process.Start(psi)!;
        try
        {
            var line = p.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(TimeSpan.FromSeconds(30)), "the probe did not get ready");
            Assert.Equal("ready", line.Result);
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }
}
