/*
 * Tests the settings store through real files: saving, recovery from damage, cleaning up temporary
 * files, and several stores sharing one path. A typical test opens a store, sets values, flushes,
 * and opens a second store on the same path to see what reached the disk. Damage is judged by
 * three things together: the values kept, the copy set aside beside the file, and the number of
 * warnings in a memory log. The later tests let two stores save in turns and in parallel, where
 * each save has to merge with what the other wrote. The last one covers the check that a data
 * folder can be written.
 */
using System.Text;
using Bladewake.Platform.Core;
using Bladewake.Platform.Storage;

namespace Bladewake.Platform.Tests.Storage;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// Pairs a log with the memory sink that collects its lines. Tests pass the same log to each
    /// store they open, so a warning from a reopened store would also be counted.
    /// </summary>
    private static (Log Log, MemoryLogSink Lines) Logged()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        return (log, memory);
    }

    [Fact]
    public void Values_are_written_through_and_read_back_by_a_new_store_the_last_value_winning()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        var store = SettingsStore.Open(path, new Log());
        Assert.Equal(7, store.GetInt("absent", 7));
        for (var i = 0; i <= 50; i++)
        {
            store.SetInt("LevelIndex", i);
        }

        store.SetInt("audioON", 0);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Flush());

        // A finished save leaves no temporary file behind.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        var reopened = SettingsStore.Open(path, new Log());
        Assert.Equal(50, reopened.GetInt("LevelIndex"));
        // The fallback 1 differs from the stored 0, so the check fails if the key was lost.
        Assert.Equal(0, reopened.GetInt("audioON", 1));
        Assert.False(reopened.HasKey("gone"));
    }

    /// <summary>
    /// Each row gives the file's bytes, then the LevelIndex and LevelIndexPlayed expected from it,
    /// with -1 for a key that could not be kept. In the row with 99999999999 the number does not
    /// fit an int, so that key alone is lost and LevelIndex still reads 3. In the row cut off
    /// inside "vibr", both pairs before the cut are kept.
    /// </summary>
    public static TheoryData<byte[], int, int> DamagedFiles => new()
    {
        { "{ not json"u8.ToArray(), -1, -1 },
        { "[1, 2]"u8.ToArray(), -1, -1 },
        { ""u8.ToArray(), -1, -1 },
        { "{\"LevelIndex\": 3, \"LevelIndexPlayed\": 4, \"audioON\": 1.5}"u8.ToArray(), 3, 4 },
        { "{\"LevelIndex\": 3, \"audioON\": \"2\", \"LevelIndexPlayed\": 4}"u8.ToArray(), 3, 4 },
        { "{\"LevelIndex\": 3, \"nested\": {\"a\": [1, 2]}, \"LevelIndexPlayed\": 4}"u8.ToArray(), 3, 4 },
        { "{\"LevelIndex\": 3, \"\\ud800\": 1, \"LevelIndexPlayed\": 4}"u8.ToArray(), 3, 4 },
        { [.. "{\"LevelIndex\": 3, \""u8, 0xFF, 0xFE, .. "\": 1, \"LevelIndexPlayed\": 4}"u8], 3, 4 },
        { "{\"LevelIndex\": 1, \"LevelIndex\": 3, \"LevelIndexPlayed\": 4}"u8.ToArray(), 3, 4 },
        { "{\"LevelIndex\": 3, \"LevelIndexPlayed\": 4, \"vibr"u8.ToArray(), 3, 4 },
        { "{\"LevelIndex\": 3, \"LevelIndexPlayed\": 4} trailing"u8.ToArray(), 3, 4 },
        { "{\"LevelIndex\": 3, \"LevelIndexPlayed\": 99999999999}"u8.ToArray(), 3, -1 },

        // A key given twice keeps the larger value, whichever comes first: a count never goes back.
        { "{\"LevelIndexPlayed\": 9, \"LevelIndexPlayed\": 4, \"LevelIndex\": 3}"u8.ToArray(), 3, 9 },

        // A value nested deeper than a reader's default depth is skipped like any other bad value.
        { Encoding.UTF8.GetBytes("{\"LevelIndex\": 3, \"deep\": " + new string('[', 500) + new string(']', 500) + ", \"LevelIndexPlayed\": 4}"), 3, 4 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_every_key_that_reads_and_is_set_aside_with_one_warning(byte[] content, int levelIndex, int played)
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllBytes(path, content);
        var (log, lines) = Logged();

        var store = SettingsStore.Open(path, log);

        // The fallback -1 appears in none of the files, so it can only mean that the key was not
        // kept.
        Assert.Equal((levelIndex, played), (store.GetInt("LevelIndex", -1), store.GetInt("LevelIndexPlayed", -1)));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
        // The copy set aside must hold the damaged bytes unchanged, so nothing the store could not
        // read is lost.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(lines.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);

        // What was kept is on disk again at once, in a clean file, without any further change.
        Assert.True(store.Flush());
        var reopened = SettingsStore.Open(path, log);
        Assert.Equal(store.Values, reopened.Values);
        // Still the one warning from the first open: the rewritten file reads without damage.
        Assert.Single(lines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_file_torn_by_another_program_during_a_run_is_set_aside_at_the_next_save_keeping_what_reads()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        var (log, lines) = Logged();
        var store = SettingsStore.Open(path, log);
        store.SetInt("audioON", 1);
        Assert.True(store.Flush());

        // The text breaks off inside its third key, so two whole pairs can be recovered from it.
        var torn = "{\"LevelIndexPlayed\": 7, \"vibrationON\": 1, \"LevelInd"u8.ToArray();
        File.WriteAllBytes(path, torn);
        // The store has the file's earlier content in memory and learns of the damage only when
        // this change is saved. The save then has to merge the recovered pairs with the new value.
        store.SetInt("LevelIndex", 2);
        Assert.True(store.Flush());

        var warning = Assert.Single(lines.Messages(LogLevel.Warning));
        Assert.Contains("is damaged", warning);
        Assert.Contains("kept LevelIndexPlayed, vibrationON", warning);
        Assert.Equal(torn, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"))));
        var onDisk = SettingsStore.Open(path, log);
        // 7 and 1 come from the torn file and 2 from the change that was waiting to be saved.
        Assert.Equal((7, 1, 2), (onDisk.GetInt("LevelIndexPlayed"), onDisk.GetInt("vibrationON"), onDisk.GetInt("LevelIndex")));
        Assert.Single(lines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Temporary_files_of_games_that_ended_while_saving_are_removed_at_start_and_a_running_games_kept()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        // The number after the settings path is a process id. This one is so high that no running
        // process should have it, while the next name carries the test's own id and so belongs to
        // a live process. The third name does not start with the settings path and must be left
        // alone.
        var stale = $"{path}.{int.MaxValue - 1}-{Guid.NewGuid():N}.tmp";
        var live = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        var other = folder.File("notes.1-x.tmp");
        foreach (var file in new[] { stale, live, other })
        {
            File.WriteAllText(file, "{");
        }

        SettingsStore.Open(path, new Log());

        // Both sides are sorted because the order in which a folder lists its files is not
        // guaranteed.
        Assert.Equal(new[] { live, other }.Order(StringComparer.Ordinal), Directory.GetFiles(folder.Path, "*.tmp").Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_settings_file_that_links_to_a_device_is_set_aside_without_being_read()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        // The device never runs out of zeros, so a store that tried to read it to the end would
        // not return from Open.
        File.CreateSymbolicLink(path, "/dev/zero");
        var (log, lines) = Logged();

        var store = SettingsStore.Open(path, log);

        Assert.Empty(store.Values);
        Assert.Contains("not a regular file", Assert.Single(lines.Messages(LogLevel.Warning)));
        Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_byte_order_mark_is_read_as_the_text_it_starts()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        // The first three bytes are the UTF-8 byte order mark. A JSON reader given the raw bytes
        // would take them for bad input, so they have to be skipped without counting as damage.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"LevelIndex\": 3, \"LevelIndexPlayed\": 4}"u8]);
        var (log, lines) = Logged();
        var store = SettingsStore.Open(path, log);
        Assert.Equal((3, 4), (store.GetInt("LevelIndex"), store.GetInt("LevelIndexPlayed")));
        Assert.Empty(lines.Messages(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_gives_one_warning_and_a_failed_flush_keeping_the_values()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        // A folder standing at the file's path makes each save fail while the rest of the
        // temporary folder stays writable.
        Directory.CreateDirectory(path);
        var (log, lines) = Logged();
        var store = SettingsStore.Open(path, log);
        // Nine failed saves in a row must give one warning in all, or a game that saves often
        // would fill its log.
        for (var i = 1; i <= 9; i++)
        {
            store.SetInt("LevelIndex", i);
            store.Flush();
        }

        Assert.Equal(9, store.GetInt("LevelIndex"));
        // Flush returns false for as long as a value is waiting, even when nothing was set since
        // the last attempt.
        Assert.False(store.Flush());
        Assert.Contains("could not save settings", Assert.Single(lines.Messages(LogLevel.Warning)));
        Assert.Empty(lines.Messages(LogLevel.Error));

        // Once the file can be written, the pending value goes out on the next flush.
        Directory.Delete(path);
        Assert.True(store.Flush());
        Assert.Equal(9, SettingsStore.Open(path, log).GetInt("LevelIndex"));
    }

    [Fact]
    public void Two_stores_saving_in_turns_over_one_folder_keep_each_others_keys_and_the_highest_count()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        var (log, lines) = Logged();
        var first = SettingsStore.Open(path, log);
        var second = SettingsStore.Open(path, log);

        // The first game gets further; the second, started with an older view, must not pull the count back.
        for (var turn = 1; turn <= 5; turn++)
        {
            // In turn 3 the first store saves 6 and the second then offers 3, so the file must
            // still hold 6. Each store also sets one key the other never touches, which would
            // vanish if a save wrote only its own older view.
            first.SetIntNeverLower("LevelIndexPlayed", 2 * turn);
            first.SetInt("audioON", turn % 2);
            first.Flush();
            second.SetIntNeverLower("LevelIndexPlayed", turn);
            second.SetInt("LevelIndex", turn);
            second.Flush();
            var onDisk = SettingsStore.Open(path, log);
            Assert.Equal((2 * turn, turn, turn % 2), (onDisk.GetInt("LevelIndexPlayed"), onDisk.GetInt("LevelIndex"), onDisk.GetInt("audioON")));
        }

        Assert.Empty(lines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Two_stores_saving_at_once_never_fail_each_other_nor_lose_the_count()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        var stores = new[] { SettingsStore.Open(path, new Log()), SettingsStore.Open(path, new Log()) };
        Parallel.For(0, 2, index =>
        {
            for (var count = 1; count <= 40; count++)
            {
                // Store 0 counts from 1 to 40 and store 1 from 21 to 60, so the file must end at
                // 60 whichever store saves last. The key named after the store shows that neither
                // overwrote the other's values.
                stores[index].SetIntNeverLower("LevelIndexPlayed", count + (20 * index));
                stores[index].SetInt($"store{index}", count);
            }

            // Each store flushes on its own thread, so the last saves can overlap and both must
            // still report success.
            Assert.True(stores[index].Flush());
        });

        var onDisk = SettingsStore.Open(path, new Log());
        Assert.Equal((60, 40, 40), (onDisk.GetInt("LevelIndexPlayed"), onDisk.GetInt("store0"), onDisk.GetInt("store1")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void An_unwritable_data_folder_is_reported_as_one_clear_error()
    {
        using var folder = TestScene.TempFolder();
        // A plain file is used as the parent folder, so the folder below it cannot be created
        // whatever rights the user running the tests has.
        var blocker = folder.File("file");
        File.WriteAllText(blocker, "");
        var error = Assert.Throws<DataFolderException>(() => DataFolder.EnsureWritable(Path.Combine(blocker, "data")));
        Assert.Contains("not writable", error.Message);
    }
}
