/*
 * Writes crash data into a temporary folder, opens the main menu against that folder and reads
 * back the notice line. The folder is the one thing the two halves share: a CrashReporter or a raw
 * note file puts something there, and Menu() builds new services over it, so each call stands for
 * another launch of the game.
 */
using Kerbside.Game.Services;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Services;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Services;

public sealed class CrashNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-crashes-").FullName;

    [Fact]
    public void The_menu_after_a_crash_says_so_in_one_line_once()
    {
        var report = new CrashReporter(folder, TimeProvider.System).Write(new InvalidOperationException("boom"), [])!;

        var first = Menu();
        Assert.True(first.Find("Canvas/MainMenuPanel/CrashNotice/Line")!.ActiveInHierarchy);
        Assert.Equal($"The last run ended in a crash; the report is in {report}", first.Find("Canvas/MainMenuPanel/CrashNotice/Line")!.GetComponent<Label>()!.Text);

        // A second launch over the same folder finds the line hidden, so the first showing must
        // use the note up.
        var next = Menu();
        Assert.False(next.Find("Canvas/MainMenuPanel/CrashNotice/Line")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_crafted_note_is_shown_as_one_short_line()
    {
        // The repeated piece is 21 characters, so the note holds 840,000, with line breaks and
        // escape characters that must not reach the label.
        File.WriteAllText(Path.Combine(folder, CrashReporter.NoteFileName), string.Concat(Enumerable.Repeat("/a/very/long\n\u001b[2Jpath", 40_000)));

        var text = Menu().Find("Canvas/MainMenuPanel/CrashNotice/Line")!.GetComponent<Label>()!.Text;

        Assert.StartsWith("The last run ended in a crash; the report is in /a/very/long", text, StringComparison.Ordinal);
        Assert.InRange(text.Length, 100, 260);
        Assert.DoesNotContain(text, char.IsControl);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A fresh start of the game at the menu, with the main panel shown.</summary>
    private Scene Menu()
    {
        var services = new GameServices { Crashes = new CrashReporter(folder, TimeProvider.System) };
        var game = new GameFixture(services).Open("MainMenu");
        // One frame at 60 Hz short of eight seconds.
        game.Seconds(8 - (1.0 / 60));
        return game.Scene;
    }
}
