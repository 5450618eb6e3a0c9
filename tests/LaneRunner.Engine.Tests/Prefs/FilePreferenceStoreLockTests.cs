using LaneRunner.Engine;

namespace LaneRunner.Engine.Tests.Prefs;

// The lock follows the file: removing the folder or the lock file while a game runs must not let a
// second game in on the same file.
public sealed partial class FilePreferenceStoreTests
{
    private string Folder => Path.GetDirectoryName(_path)!;

    private void RemoveWhileRunning(string what)
    {
        if (what == "the folder") Directory.Delete(Folder, recursive: true);
        else File.Delete(_path + ".lock");
    }

    [Theory]
    [InlineData("the folder")]
    [InlineData("the lock file")]
    public void A_save_that_finds_the_lock_gone_takes_it_again_so_a_second_game_finds_the_file_in_use(string removed)
    {
        WriteRaw(File1(20000));
        var (first, log) = Open(_path);
        RemoveWhileRunning(removed);

        first.SetInt("TotalCoins", 20050);
        first.Flush();
        Assert.Equal(20050, OnDisk(_path)["TotalCoins"].Int);
        Assert.True(File.Exists(_path + ".lock"), "the save made the file again without its lock");

        var (second, secondLog) = Open(_path);
        Assert.True(second.InUseByAnotherGame, $"after {removed} was removed a second game opened the same file");
        Assert.Equal($"Preferences: {_path} is in use by another game.", Assert.Single(secondLog.Lines));
        second.SetInt("TotalCoins", 5);
        second.Close();

        first.SetInt("TotalCoins", 20100);
        first.Close();
        Assert.Equal(20100, OnDisk(_path)["TotalCoins"].Int);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_save_that_finds_another_game_holding_the_made_again_lock_refuses_in_one_line_and_overwrites_nothing()
    {
        WriteRaw(File1(20000));
        var (first, log) = Open(_path);
        first.Tick(0);
        Directory.Delete(Folder, recursive: true);

        // A second game starts before the first saves again: it finds no file and no lock, and takes both.
        var (second, _) = Open(_path);
        Assert.False(second.InUseByAnotherGame);
        second.SetInt("TotalCoins", 7);
        second.Flush();

        first.SetInt("TotalCoins", 20050);
        first.Flush();
        Assert.Equal(7, OnDisk(_path)["TotalCoins"].Int);
        var line = Assert.Single(log.Lines);
        Assert.Equal($"Preferences: {_path} is now in use by another game; this game's progress is kept in memory and not saved.", line);
        Assert.False(first.SavesEnabled);

        // Nothing more is tried, nor said, for the rest of the session; the second game saves on.
        first.SetInt("TotalCoins", 20100);
        for (double t = 1; t < 100; t += 0.5) first.Tick(t);
        first.Close();
        Assert.Equal(20100, first.GetInt("TotalCoins", 0));
        Assert.Single(log.Lines);
        second.SetInt("TotalCoins", 8);
        second.Close();
        Assert.Equal(8, OnDisk(_path)["TotalCoins"].Int);
    }

    [Fact]
    public void The_lock_file_touched_or_read_by_another_program_is_still_this_games_own()
    {
        WriteRaw(File1(1));
        var (store, log) = Open(_path);
        File.SetLastWriteTimeUtc(_path + ".lock", DateTime.UtcNow);
        File.SetLastAccessTimeUtc(_path + ".lock", DateTime.UtcNow.AddDays(-3));
        store.SetInt("TotalCoins", 2);
        store.Flush();
        store.SetInt("TotalCoins", 3);
        store.Close();
        Assert.Equal(3, OnDisk(_path)["TotalCoins"].Int);
        Assert.Empty(log.Lines);
    }
}
