using Bladewake.Platform.Core;
using Bladewake.Platform.Storage;

namespace Bladewake.Platform.Tests.Storage;

public sealed class SettingsStoreTests
{
    [Fact]
    public void Values_are_written_through_and_read_back_by_a_new_store()
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        var store = SettingsStore.Open(path, new Log());
        Assert.Equal(7, store.GetInt("absent", 7));
        store.SetInt("LevelIndex", 3);
        store.SetInt("audioON", 0);

        Assert.False(File.Exists(path + ".tmp"));
        var reopened = SettingsStore.Open(path, new Log());
        Assert.Equal(3, reopened.GetInt("LevelIndex"));
        Assert.Equal(0, reopened.GetInt("audioON", 1));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"LevelIndex\": 1.5}")]
    [InlineData("{\"LevelIndex\": \"2\"}")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_with_a_warning_naming_both_files(string content)
    {
        using var folder = TestScene.TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, content);
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        var store = SettingsStore.Open(path, log);

        Assert.Equal(0, store.GetInt("LevelIndex"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(memory.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);

        // The store works on from defaults and writes a clean file.
        store.SetInt("LevelIndex", 2);
        Assert.Equal(2, SettingsStore.Open(path, new Log()).GetInt("LevelIndex"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_keeps_the_value_in_memory()
    {
        using var folder = TestScene.TempFolder();
        var path = Path.Combine(folder.Path, "gone", "settings.json");
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var store = SettingsStore.Open(path, log);
        store.SetInt("k", 5);
        Assert.Equal(5, store.GetInt("k"));
        Assert.Contains("could not save settings", Assert.Single(memory.Messages(LogLevel.Error)));
    }

    [Fact]
    public void An_unwritable_data_folder_is_reported_as_one_clear_error()
    {
        using var folder = TestScene.TempFolder();
        var blocker = folder.File("file");
        File.WriteAllText(blocker, "");
        var error = Assert.Throws<DataFolderException>(() => DataFolder.EnsureWritable(Path.Combine(blocker, "data")));
        Assert.Contains("not writable", error.Message);
    }
}
