/*
 * Puts the settings file through damage, failing disks and two games writing at once. Load must
 * never spoil a file it could not read properly: it warns once, and later changes stay in memory.
 * Saves must be all or nothing, which is checked by making a sync fail and by reading the file
 * constantly while two writers replace it. The tests share one helper folder field, and every test
 * ends by leaving just the settings file there or by reading settings from it.
 */
using System.Diagnostics;
using System.Text;
using Kerbside.Platform.Files;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Tests.Store;

namespace Kerbside.Platform.Tests.Settings;

/// <summary>The settings file as the disk and other games leave it: kept when it cannot be trusted, never seen half-written.</summary>
public sealed class SettingsDurabilityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so no case sees
    /// another's files.
    /// </summary>
    private readonly TempFolder folder = new();

    public enum Damage
    {
        NulBytes,
        NotUtf8,
        /// <summary>
        /// Opening a named pipe that nobody writes to can block for ever, so Load has to notice
        /// that it is not an ordinary file.
        /// </summary>
        Pipe,
        FarTooLarge,
    }

    public static TheoryData<Damage> Damages => new(Enum.GetValues<Damage>());

    private string FilePath => folder.File(SettingsFile.FileName);

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_unreadable_file_is_kept_as_it_is_with_one_warning_and_no_save(Damage damage)
    {
        // Windows has no mkfifo, so this case ends there without checking anything.
        if (damage == Damage.Pipe && OperatingSystem.IsWindows())
        {
            return;
        }

        switch (damage)
        {
            case Damage.NulBytes:
                File.WriteAllBytes(FilePath, [.. "camera.view=2\n"u8, 0, 0, .. "sound=off\n"u8]);
                break;
            case Damage.NotUtf8:
                // 0xC3 opens a two-byte sequence, but 0x28 cannot continue one, so the bytes are
                // not valid UTF-8.
                File.WriteAllBytes(FilePath, [.. "camera.view=2\n"u8, 0xC3, 0x28, .. "\nsound=off\n"u8]);
                break;
            case Damage.Pipe:
                using (var mkfifo = Process.Start("mkfifo", [FilePath]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case Damage.FarTooLarge:
                // The first line is valid, yet the camera view stays 0 at the end: from a file
                // this large not even the good lines are used.
                File.WriteAllText(FilePath, "camera.view=2\n" + new string('#', 100_000));
                break;
        }

        // The pipe is not read here, because the test itself would then hang.
        var before = damage == Damage.Pipe ? null : File.ReadAllBytes(FilePath);
        var log = new MemoryLog();
        var settings = SettingsFile.Load(folder.Path, log);
        // Any of these changes would normally cause a save; here they must neither touch the file
        // nor add a second warning.
        settings.ControlType = 3;
        settings.Sound = true;
        settings.MarkHintSeen("DayMode");

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("changes in this run are not saved", warning.Message, StringComparison.Ordinal);
        Assert.Equal([SettingsFile.FileName], folder.Names());
        if (before is not null)
        {
            Assert.Equal(before, File.ReadAllBytes(FilePath));
        }

        // What is text in a damaged file is still used.
        Assert.Equal(damage is Damage.NulBytes or Damage.NotUtf8 ? 2 : 0, settings.CameraView);
    }

    [Fact]
    public void A_byte_order_mark_costs_nothing()
    {
        // The mark stands directly before the first name, so camera.view would not be recognised
        // if it were not skipped.
        File.WriteAllBytes(FilePath, [.. Encoding.UTF8.GetPreamble(), .. "camera.view=2\ncaptions.hold=on\n"u8]);
        var log = new MemoryLog();

        var settings = SettingsFile.Load(folder.Path, log);

        Assert.Empty(log.Entries);
        Assert.Equal(2, settings.CameraView);
        Assert.True(settings.HoldCaptions);
    }

    [Theory]
    [InlineData(16384, 16384, WindowLimits.MaxWidth, WindowLimits.MaxHeight)]
    [InlineData(32768, 900, WindowLimits.MaxWidth, 900)]
    [InlineData(1600, 900, 1600, 900)]
    public void A_window_size_beyond_any_screen_is_brought_to_the_largest(int width, int height, int wantWidth, int wantHeight)
    {
        // Each side is limited by itself: 32768 by 900 becomes the greatest width with the height
        // still 900. Being brought down is not reported as a bad line, so the log stays empty.
        File.WriteAllText(FilePath, $"window.width={width}\nwindow.height={height}\n");
        var log = new MemoryLog();

        var settings = SettingsFile.Load(folder.Path, log);

        Assert.Empty(log.Entries);
        Assert.Equal((wantWidth, wantHeight), (settings.Window?.Width, settings.Window?.Height));
    }

    [Fact]
    public void A_failed_sync_keeps_the_old_file_reports_once_and_leaves_nothing_behind()
    {
        var fs = new FaultInjectingFileSystem();
        var log = new MemoryLog();
        var settings = SettingsFile.Load(folder.Path, log, fs);
        settings.CameraView = 2;
        var before = File.ReadAllBytes(FilePath);

        // Both changes below fail to save. The old bytes stay, no temporary file is left, and the
        // two failures give one error in the log.
        fs.Fail(FaultInjectingFileSystem.Call.Sync, FaultInjectingFileSystem.IoError);
        settings.CameraView = 3;
        settings.Sound = false;

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal([SettingsFile.FileName], folder.Names());
        Assert.Equal(1, log.Count(LogLevel.Error));

        fs.Heal();
        // One change after healing writes all settings, so the camera view and sound that failed
        // to save earlier reach the disk with it.
        settings.ControlType = 1;
        var again = SettingsFile.Load(folder.Path, new MemoryLog());
        Assert.Equal((3, false, 1), (again.CameraView, again.Sound, again.ControlType));
        Assert.True(log.Contains(LogLevel.Info, "saved again"));
    }

    [Fact]
    public async Task Two_games_saving_into_one_folder_never_show_a_reader_a_cut_file()
    {
        var first = SettingsFile.Load(folder.Path, new MemoryLog());
        // Makes sure a complete file exists before the reader starts.
        first.Sound = false;
        var logs = new[] { new MemoryLog(), new MemoryLog() };
        var games = logs.Select(log => SettingsFile.Load(folder.Path, log)).ToArray();
        var cut = 0;
        var reads = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1.5));
        var writers = games.Select((game, g) => Task.Run(() =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                // The remainder keeps the value within 0 to 3 and makes each turn a real change,
                // so there is always something to save.
                game.ControlType = (i + g) % 4;
            }
        })).ToArray();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                var text = File.ReadAllText(FilePath);
                // The reader task alone touches these counters, and they are checked after it has
                // ended, so they need no lock.
                reads++;
                // A whole file has its heading, the pad line of the last action and a final line
                // break; a file cut short would lack at least one.
                if (!text.StartsWith("# Kerbside settings", StringComparison.Ordinal) || !text.Contains($"\npad.{Kerbside.Platform.Input.ControlBindings.Actions[^1]}=", StringComparison.Ordinal) || !text.EndsWith('\n'))
                {
                    cut++;
                }
            }
        });
        await Task.WhenAll([.. writers, reader]);

        Assert.True(reads > 0);
        Assert.Equal(0, cut);
        Assert.All(logs, log => Assert.Empty(log.Entries));
        Assert.Equal([SettingsFile.FileName], folder.Names());
    }
}
