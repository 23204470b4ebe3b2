/*
 * Pushes FileProgressStore past its size limit, and moves its folder while it is open, then
 * reopens to see what was kept. The first test finds the limit by adding keys until HasKey says
 * no, since SetInt does not throw on refusal. The second runs two stores at once, which works
 * because each locks a different folder.
 */
using Kerbside.Platform.Logging;
using Kerbside.Platform.Services;
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Tests.Store;

/// <summary>What the store writes stays what the next start reads: within its size limit, and in the folder it locked.</summary>
public sealed class StoreBoundsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_new_key_that_would_pass_the_read_limit_is_refused_and_the_rest_still_saves()
    {
        // Long keys reach the limit in far fewer rounds.
        var key = new string('k', 2000);
        var kept = 0;
        using (var store = new FileProgressStore(log, folder.Path))
        {
            // Ends with kept as the number of accepted keys: 0 to kept - 1 are in, and the key
            // numbered kept was refused.
            for (; ; kept++)
            {
                store.SetInt(key + kept, kept);
                if (!store.HasKey(key + kept))
                {
                    break;
                }
            }

            // A second refusal adds no second error at once; the total of 2 is found in the log
            // after the store has closed.
            store.SetInt(key + (kept + 1), 1);
            // A key already stored can still change at the limit.
            store.SetInt(key + "0", -5);
            Assert.Equal(-5, store.GetInt(key + "0"));
            Assert.Equal(1, log.Count(LogLevel.Error));
            Assert.True(log.Contains(LogLevel.Error, "at its limit"));
        }

        // The lower bound leaves room for about two keys of 2000 characters, so refusing much too
        // early fails as well.
        Assert.InRange(new FileInfo(folder.File(FileProgressStore.FileName)).Length, FileProgressStore.MaxFileBytes - 4100, FileProgressStore.MaxFileBytes);
        Assert.True(log.Contains(LogLevel.Error, "2 new progress keys were refused"));

        var reopened = new MemoryLog();
        using var again = new FileProgressStore(reopened, folder.Path);
        Assert.Equal(kept, again.Snapshot().Count);
        Assert.Equal(-5, again.GetInt(key + "0"));
        Assert.Equal(0, reopened.Count(LogLevel.Error) + reopened.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_data_folder_renamed_under_a_running_game_keeps_its_saves_and_a_new_one_at_the_path_is_another_games()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = folder.File("data");
        var moved = folder.File("data.old");
        using var first = new FileProgressStore(log, data);
        first.SetInt("level", 1);
        first.Flush();

        Directory.Move(data, moved);
        using var second = new FileProgressStore(new MemoryLog(), data);
        second.SetInt("level", 9);
        second.Flush();
        first.SetInt("level", 2);
        first.Flush();
        // LockedFolder must lead to the folder under its new name; the path the store was opened
        // with now belongs to the other game.
        Assert.True(PrivacyChoices.At(first.LockedFolder, log).SetAds(ConsentAnswer.Declined));
        Assert.True(File.Exists(Path.Combine(moved, PrivacyChoices.FileName)));
        Assert.False(File.Exists(Path.Combine(data, PrivacyChoices.FileName)));

        // The lock went along with the folder, so it is refused under its new name too.
        Assert.Throws<StoreLockedException>(() => new FileProgressStore(new MemoryLog(), moved));
        Assert.True(log.Contains(LogLevel.Warning, $"(it is now {moved})"));
        first.Dispose();
        second.Dispose();
        using var old = new FileProgressStore(new MemoryLog(), moved);
        using var now = new FileProgressStore(new MemoryLog(), data);
        Assert.Equal((2, 9), (old.GetInt("level"), now.GetInt("level")));
    }
}
