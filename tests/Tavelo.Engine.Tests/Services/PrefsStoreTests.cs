/*
 * Checks that stored preferences survive reloads, failed writes, damaged files and a killed
 * process. A save leaves the newest state in prefs.json and the one before in prefs.json.bak,
 * passing through prefs.json.tmp on the way. The recovery tests put these files into the state a
 * fault would leave, then check which one PrefsStore.Load picks. The last class covers the static
 * Prefs front end, which writes at the end of a frame or on closing. TempDir gives a test its own
 * folder.
 */
using System.Diagnostics;
using System.Text;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Services;

public sealed class TempDir : IDisposable
{
    public readonly string path = Directory.CreateTempSubdirectory("tavelo-test-").FullName;
    public string File(string name) => Path.Combine(path, name);
    /// <summary>
    /// Ordinal sorting makes the list independent of file system order and culture, so it can be
    /// compared with a fixed array.
    /// </summary>
    public string[] Names() => Directory.GetFiles(path).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray();
    /// <summary>
    /// A file that is still held open must not turn a passed test into a failure during clean-up.
    /// </summary>
    public void Dispose() { try { Directory.Delete(path, true); } catch (IOException) { } }
}

public class PrefsStoreKeepsValues : IDisposable
{
    readonly TempDir dir = new();
    string StoreFile => dir.File("prefs.json");
    public void Dispose() => dir.Dispose();

    [Fact]
    public void Every_kind_of_value_survives_a_reload()
    {
        var s = new PrefsStore(StoreFile);
        s.SetString("game_language", "中文 \"quoted\"\n");
        s.SetString("gameSaveData", "{\"gold\":1000}");
        s.SetInt("_can_play_sound", 1);
        s.SetInt("min", int.MinValue);
        s.SetFloat("volume", 0.1f);
        s.SetFloat("nan", float.NaN);
        // An empty string is a usable key, unlike null, which is ignored.
        s.SetString("", "empty key");
        Assert.True(s.Save());

        var back = PrefsStore.Load(StoreFile);
        Assert.Equal("中文 \"quoted\"\n", back.GetString("game_language"));
        Assert.Equal("{\"gold\":1000}", back.GetString("gameSaveData"));
        Assert.Equal((1, int.MinValue), (back.GetInt("_can_play_sound"), back.GetInt("min")));
        Assert.Equal(0.1f, back.GetFloat("volume"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal("empty key", back.GetString(""));
        Assert.False(back.IsDirty);
    }

    /// <summary>
    /// Each stored key matches one kind only. Reading s as an int gives the default 5, although
    /// HasKey still answers true for it.
    /// </summary>
    [Theory]
    [InlineData("s", "fallback", 5, 2.5f)]
    [InlineData("i", "fallback", 5, 2.5f)]
    [InlineData("f", "fallback", 5, 2.5f)]
    [InlineData("absent", "fallback", 5, 2.5f)]
    public void A_key_read_as_another_kind_or_never_set_gives_the_default(string key, string ds, int di, float df)
    {
        var s = new PrefsStore();
        s.SetString("s", "text"); s.SetInt("i", 7); s.SetFloat("f", 1.5f);
        Assert.Equal(key == "s" ? "text" : ds, s.GetString(key, ds));
        Assert.Equal(key == "i" ? 7 : di, s.GetInt(key, di));
        Assert.Equal(key == "f" ? 1.5f : df, s.GetFloat(key, df));
        Assert.Equal(key != "absent", s.HasKey(key));
    }

    [Fact]
    public void A_key_set_again_with_another_kind_holds_only_the_new_value()
    {
        var s = new PrefsStore();
        s.SetInt("k", 3);
        s.SetString("k", "x");
        // The count of 1 shows that the int entry was removed and not merely hidden behind the
        // string.
        Assert.Equal((0, "x", 1), (s.GetInt("k"), s.GetString("k"), s.Count));
    }

    [Fact]
    public void Null_keys_and_values_neither_throw_nor_store_null()
    {
        var s = new PrefsStore();
        s.SetString(null, "x");
        s.SetString("k", null);
        // A null value is stored as an empty string, so k returns that and not the default d. A
        // null key is never found.
        Assert.Equal(("", false, "d"), (s.GetString("k", "d"), s.HasKey(null), s.GetString(null, "d")));
        s.DeleteKey(null);
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty()
    {
        var s = new PrefsStore(StoreFile);
        // Nothing has changed yet, so no file may appear.
        s.SaveIfDirty();
        Assert.False(System.IO.File.Exists(StoreFile));

        s.SetInt("a", 1);
        s.SaveIfDirty();
        Assert.True(System.IO.File.Exists(StoreFile));

        // Setting the value already held and deleting an absent key change nothing, so neither may
        // cause another write.
        s.SetInt("a", 1);
        s.DeleteKey("missing");
        Assert.False(s.IsDirty);
        s.DeleteAll();
        Assert.True(s.IsDirty);
    }

    [Fact]
    public void Deleting_keys_is_saved_too()
    {
        var s = new PrefsStore(StoreFile);
        s.SetInt("a", 1); s.SetInt("b", 2); s.Save();
        s.DeleteKey("a"); s.Save();
        Assert.Equal(new[] { "b" }, PrefsStore.Load(StoreFile).Keys);
        s.DeleteAll(); s.Save();
        Assert.Equal(0, PrefsStore.Load(StoreFile).Count);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup_and_leaves_no_temp_file()
    {
        var s = new PrefsStore(StoreFile);
        s.SetInt("v", 1); s.Save();
        s.SetInt("v", 2); s.Save();
        // The second save moved the file holding 1 to the backup name, and the exact list shows
        // that no temp file remains.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, dir.Names());
        Assert.Equal(1, PrefsStore.Load(s.BackupPath).GetInt("v"));
        Assert.Equal(2, PrefsStore.Load(StoreFile).GetInt("v"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_changes_stay_pending()
    {
        // A plain file standing where the store's folder should be makes the write fail without
        // touching permissions.
        System.IO.File.WriteAllText(dir.File("blocker"), "a file where a folder should be");
        var s = new PrefsStore(Path.Combine(dir.File("blocker"), "prefs.json"));
        s.SetInt("v", 1);
        using var log = new LogCapture();
        Assert.False(s.Save());
        Assert.True(s.IsDirty);
        Assert.True(log.Has(LogLevel.Error, "could not write"));
        Assert.Equal(1, s.GetInt("v"));
    }

    [Fact]
    public void A_failure_that_repeats_is_logged_once_and_stays_visible_until_a_write_works()
    {
        System.IO.File.WriteAllText(dir.File("blocker"), "a file where a folder should be");
        var s = new PrefsStore(Path.Combine(dir.File("blocker"), "prefs.json"));
        using var log = new LogCapture();
        // A new value each time gives every Save something to write, so all five really fail while
        // only the first is logged.
        for (int i = 0; i < 5; i++) { s.SetInt("v", i); Assert.False(s.Save()); }
        Assert.Equal(1, log.Count(LogLevel.Error, s.FilePath));
        Assert.NotNull(s.WriteProblem);

        // With the blocker gone the folder can be created, so the same store recovers and writes
        // the last pending value, 4.
        System.IO.File.Delete(dir.File("blocker"));
        Assert.True(s.Save());
        Assert.Null(s.WriteProblem);
        Assert.Equal(4, PrefsStore.Load(s.FilePath).GetInt("v"));
    }
}

public class PrefsStoreRecovers : IDisposable
{
    readonly TempDir dir = new();
    string StoreFile => dir.File("prefs.json");
    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Saves once per value, so the last one ends up in the store and the one before it in the
    /// backup: (1, 2) leaves 2 in prefs.json and 1 in prefs.json.bak.
    /// </summary>
    void SaveGenerations(params int[] values)
    {
        var s = new PrefsStore(StoreFile);
        foreach (var v in values) { s.SetInt("v", v); s.Save(); }
    }

    /// <summary>
    /// Each text must be rejected as a whole. The fifth is valid JSON and holds v 2, but it lacks
    /// the format key.
    /// </summary>
    public static TheoryData<string> BadFiles() => new()
    {
        "",
        "{\"format\":1,\"ints\":{\"v\":2",      // truncated
        "\0\0\0\0\0\0\0\0",                      // zero-filled block
        "[1,2,3]",
        "{\"ints\":{\"v\":2}}",                  // not one of ours
        "garbage \u00ff\u00fe",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_store_loads_the_backup_and_is_kept_aside_unchanged(string bad)
    {
        SaveGenerations(1, 2);
        System.IO.File.WriteAllText(StoreFile, bad);
        using var log = new LogCapture();

        var s = PrefsStore.Load(StoreFile);

        // 1 comes from the backup; a 2 would mean that the rejected text had been used.
        Assert.Equal(1, s.GetInt("v"));
        Assert.True(log.Has(LogLevel.Warning, "unreadable"));
        var aside = Directory.GetFiles(dir.path, "prefs.json.corrupt-*").Single();
        Assert.Equal(bad, System.IO.File.ReadAllText(aside));

        // The next save must not disturb the kept file, nor lose the backup it came from.
        s.SetInt("v", 3); s.Save();
        Assert.Equal(bad, System.IO.File.ReadAllText(aside));
        Assert.Equal(3, PrefsStore.Load(StoreFile).GetInt("v"));
    }

    [Fact]
    public void With_store_and_backup_both_bad_it_starts_empty_and_keeps_both()
    {
        System.IO.File.WriteAllText(StoreFile, "{broken");
        System.IO.File.WriteAllText(StoreFile + ".bak", "{also broken");
        using var log = new LogCapture();

        var s = PrefsStore.Load(StoreFile);

        Assert.Equal(0, s.Count);
        Assert.True(log.Has(LogLevel.Warning, "starting with an empty store"));
        Assert.Single(Directory.GetFiles(dir.path, "prefs.json.corrupt-*"));
        Assert.Single(Directory.GetFiles(dir.path, "prefs.json.bak.corrupt-*"));
    }

    [Fact]
    public void A_crash_between_the_renames_recovers_the_newest_save_from_the_temp_file()
    {
        SaveGenerations(1, 2);
        // Repeats the state after the first rename: the old store is already the backup and
        // nothing bears the store's name.
        System.IO.File.Move(StoreFile, StoreFile + ".bak", overwrite: true);
        // Saving through a store whose own path is the temp name gives a file with valid, complete
        // content.
        var newer = new PrefsStore(StoreFile + ".tmp");
        newer.SetInt("v", 3); newer.Save();   // a complete temp file
        System.IO.File.Move(StoreFile + ".tmp", StoreFile + ".tmp2");
        System.IO.File.Move(StoreFile + ".tmp2", StoreFile + ".tmp");
        System.IO.File.Delete(StoreFile + ".tmp.bak");

        var s = PrefsStore.Load(StoreFile);

        Assert.Equal(3, s.GetInt("v"));
        // The temp file has taken the store's name, so the recovery is finished on disk and not
        // only in memory.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, dir.Names());
    }

    [Fact]
    public void A_crash_while_writing_the_temp_file_keeps_the_store_and_drops_the_partial_write()
    {
        SaveGenerations(1, 2);
        System.IO.File.WriteAllText(StoreFile + ".tmp", "{\"format\":1,\"ints\":{\"v\":3");

        Assert.Equal(2, PrefsStore.Load(StoreFile).GetInt("v"));
        Assert.False(System.IO.File.Exists(StoreFile + ".tmp"));
    }

    [Fact]
    public void A_complete_temp_file_newer_than_the_store_is_its_latest_state_and_is_kept()
    {
        // the last rename was refused (an immutable store), so the newest save stayed in the temp file
        SaveGenerations(1, 2);
        var newer = new PrefsStore(StoreFile + ".tmp");
        newer.SetInt("v", 3); newer.Save();
        System.IO.File.Delete(StoreFile + ".tmp.bak");
        // Files written this close together could have equal times, so the store is set back five
        // minutes to make the temp file clearly newer.
        System.IO.File.SetLastWriteTimeUtc(StoreFile, DateTime.UtcNow.AddMinutes(-5));

        var s = PrefsStore.Load(StoreFile);

        Assert.Equal(3, s.GetInt("v"));
        // Loading again shows that the recovered state was kept. The former store, 2, has replaced
        // 1 as the backup.
        Assert.Equal(3, PrefsStore.Load(StoreFile).GetInt("v"));
        Assert.Equal(2, PrefsStore.Load(StoreFile + ".bak").GetInt("v"));
    }

    [Fact]
    public void A_temp_file_older_than_the_store_is_left_over_and_removed()
    {
        SaveGenerations(1, 2);
        var older = new PrefsStore(StoreFile + ".tmp");
        older.SetInt("v", 0); older.Save();
        System.IO.File.Delete(StoreFile + ".tmp.bak");
        // The reverse case: a complete temp file counts only when it is newer, so its 0 must not
        // replace the store's 2.
        System.IO.File.SetLastWriteTimeUtc(StoreFile + ".tmp", DateTime.UtcNow.AddMinutes(-5));

        Assert.Equal(2, PrefsStore.Load(StoreFile).GetInt("v"));
        Assert.False(System.IO.File.Exists(StoreFile + ".tmp"));
    }

    [Fact]
    public void A_store_that_cannot_be_read_is_left_in_place_and_never_written_over()
    {
        SaveGenerations(1, 2);
        var before = System.IO.File.ReadAllBytes(StoreFile);
        using var log = new LogCapture();
        PrefsStore s;
        // another holder refuses sharing: the read fails the way a missing permission does
        using (new FileStream(StoreFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            s = PrefsStore.Load(StoreFile);
            s.SetInt("v", 9);
            Assert.False(s.Save());
        }
        // A file that cannot be read is not taken for a damaged one, so nothing is moved aside.
        Assert.Empty(Directory.GetFiles(dir.path, "*.corrupt-*"));
        Assert.Equal(before, System.IO.File.ReadAllBytes(StoreFile));
        Assert.NotNull(s.ReadOnlyReason);
        Assert.True(log.Has(LogLevel.Error, "cannot read"));
        // The file is free again, but this instance never saw its content, so saving would replace
        // values it does not know. Only a new Load gets a writable view.
        Assert.False(s.Save());
        Assert.Equal(2, PrefsStore.Load(StoreFile).GetInt("v"));
    }

    [Theory]
    [InlineData("\uFEFF{\"format\":1,\"strings\":{\"s\":\"kept\"},\"ints\":{\"v\":7}}", 7)]
    [InlineData("{\"format\":1,\"strings\":{\"s\":\"kept\"},\"ints\":[1,2]}", 0)]
    [InlineData("{\"format\":1,\"strings\":{\"s\":\"kept\"},\"ints\":{\"v\":7},\"floats\":\"x\"}", 7)]
    public void A_byte_order_mark_or_one_odd_section_keeps_the_rest_of_the_store(string text, int v)
    {
        // This encoding adds no byte order mark of its own, so only the first row's file starts
        // with one.
        System.IO.File.WriteAllText(StoreFile, text, new System.Text.UTF8Encoding(false));
        var s = PrefsStore.Load(StoreFile);
        Assert.Equal(("kept", v), (s.GetString("s"), s.GetInt("v")));
        Assert.Empty(Directory.GetFiles(dir.path, "*.corrupt-*"));
    }

    [Fact]
    public void A_missing_store_falls_back_to_the_backup()
    {
        SaveGenerations(1, 2);
        System.IO.File.Delete(StoreFile);
        Assert.Equal(1, PrefsStore.Load(StoreFile).GetInt("v"));
    }

    [Fact]
    public void A_value_of_the_wrong_type_drops_only_that_key()
    {
        // Each section holds an entry that does not fit: a number among the strings, an int above
        // the int range and text among the floats. Only b and c remain.
        System.IO.File.WriteAllText(StoreFile, "{\"format\":1,\"strings\":{\"a\":5,\"b\":\"ok\"},\"ints\":{\"big\":9999999999,\"c\":4},\"floats\":{\"f\":\"x\"}}");
        using var log = new LogCapture();
        var s = PrefsStore.Load(StoreFile);
        Assert.Equal(new[] { "b", "c" }, s.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.True(log.Has(LogLevel.Warning, "ints.big"));
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_store_never_a_broken_one()
    {
        var torture = Path.Combine(AppContext.BaseDirectory, "Tavelo.StoreTorture.dll");
        // The dotnet command line sets this variable for processes it starts; otherwise the host
        // is looked up on the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // A fixed seed repeats the same targets and delays on every run, though the exact moment
        // of the kill still varies.
        var rng = new Random(12345);
        int acknowledged = 0;

        for (int round = 0; round < 6; round++)
        {
            // Shared with the reader thread, hence the Volatile calls. It starts from the previous
            // round's count, so the target always lies ahead.
            int last = acknowledged;
            using var child = new Process { StartInfo = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false } };
            child.StartInfo.ArgumentList.Add("exec");
            child.StartInfo.ArgumentList.Add(torture);
            child.StartInfo.ArgumentList.Add(dir.path);
            // Next(20) gives 0 to 19, so the child must report 3 to 22 further saves before it is
            // killed.
            int target = last + 3 + rng.Next(20);
            child.Start();
            // A plain thread reads the acknowledgements, so the test does not depend on a free pool thread.
            var reader = new Thread(() =>
            {
                for (string line; (line = child.StandardOutput.ReadLine()) != null;)
                    if (int.TryParse(line, out var n)) Volatile.Write(ref last, n);
            }) { IsBackground = true };
            reader.Start();
            // Without a deadline a child that hangs without printing would block the test for
            // good.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (Volatile.Read(ref last) < target && !child.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(1);
            // Waiting 0 to 3 milliseconds lets the kill land at different points of a save.
            Thread.Sleep(rng.Next(4));
            if (!child.HasExited) child.Kill(); // SIGKILL on Unix: no flushing, no finalizers
            child.WaitForExit();
            reader.Join();                       // every line printed before the kill
            Assert.True(last >= target, $"the child stopped at {last} before {target}: {child.StandardError.ReadToEnd()}");

            var store = PrefsStore.Load(Path.Combine(dir.path, "prefs.json"));
            int counter = store.GetInt("counter");
            // Every acknowledged save is on disk; at most the one in flight went further.
            Assert.InRange(counter, last, last + 1);
            // The payload is computed from the counter, so a file mixing parts of two saves would
            // not match.
            Assert.Equal(StorePayload.For(counter), store.GetString("payload"));
            // The loaded count may be one above the last printed line, and the next round has to
            // build on what is on disk.
            acknowledged = counter;
        }
    }
}

/// <summary>
/// Prefs holds static state, so tests that open it share a collection and do not run in parallel.
/// </summary>
[Collection("Prefs")]
public class PrefsIsWrittenAtTheEndOfTheFrame : IDisposable
{
    readonly TempDir dir = new();
    /// <summary>
    /// Prefs is closed first because closing can still write into the folder that is deleted next.
    /// </summary>
    public void Dispose() { Prefs.Close(); dir.Dispose(); }

    [Fact]
    public void Changes_reach_the_file_at_the_end_of_the_frame_and_survive_reopening()
    {
        Prefs.Open(dir.path);
        Prefs.SetInt("_can_play_music", 0);
        Prefs.SetFloat("vol", 0.5f);
        Assert.False(File.Exists(dir.File("prefs.json")));

        Prefs.EndFrame();
        Assert.Equal(0.5f, PrefsStore.Load(dir.File("prefs.json")).GetFloat("vol"));

        // No EndFrame follows, so this value reaches the file only if Close writes pending
        // changes.
        Prefs.SetString("game_language", "en");
        Prefs.Close();
        Assert.False(Prefs.HasKey("game_language"));

        Prefs.Open(dir.path);
        // The default of 1 tells the stored 0 apart from a missing key.
        Assert.Equal(("en", 0, true), (Prefs.GetString("game_language"), Prefs.GetInt("_can_play_music", 1), Prefs.HasKey("vol")));
    }
}
