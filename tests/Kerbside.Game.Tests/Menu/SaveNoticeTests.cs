/*
 * Checks that a failing save is told to the player, once per problem, on the menu and on the
 * driving HUD. A test puts a SaveProblem into the fixture's store and runs a frame, in which the
 * notice picks it up and marks it as told. The same problem then stays quiet, even after a scene
 * reload, until a new one replaces it.
 */
using Kerbside.Game.Kit;
using Kerbside.Platform.Store;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Menu;

[Collection(AppStatics.Name)]
public sealed class SaveNoticeTests
{
    private const string MenuNotice = "Canvas/" + SaveNoticeKit.Name;

    [Fact]
    public void A_failing_save_is_told_once_on_the_menu_and_the_exit_dialog_stops_promising_it_is_saved()
    {
        var f = new MenuFixture().AtMainPanel();
        Assert.False(f.Shown(MenuNotice));
        f.Click("Canvas/MainMenuPanel/Exit");
        // The promise stands while the store has no problem; the check below expects it gone once
        // there is one.
        Assert.Equal("Your coins and levels are saved.", ExitBody(f));

        var problem = new SaveProblem("Progress is not being saved: the disk is full.");
        f.Store.SaveProblem = problem;
        f.Frames(1);
        Assert.True(f.Shown(MenuNotice));
        Assert.Equal(problem.Message, f.Object(MenuNotice + "/Text").GetComponent<Label>()!.Text);
        Assert.True(problem.Told);
        Assert.DoesNotContain("saved.", ExitBody(f), StringComparison.Ordinal);

        // It goes after its few seconds and does not come back for the same problem, also in the next scene.
        f.Seconds(8.1);
        Assert.False(f.Shown(MenuNotice));
        // The store and its already told problem outlive the reload, so the new scene must not
        // announce it again.
        f.Engine.LoadImmediately("MainMenu");
        f.Seconds(2);
        Assert.False(f.Shown(MenuNotice));

        // Saves worked again, then failed again: that is news.
        f.Store.SaveProblem = null;
        f.Frames(1);
        f.Store.SaveProblem = new SaveProblem("Progress is not being saved: the disk is read-only.");
        f.Frames(1);
        Assert.True(f.Shown(MenuNotice));
    }

    [Fact]
    public void The_driving_hud_tells_it_too()
    {
        var f = new MenuFixture().Start("FeeeMode");
        f.Seconds(1);
        // The notice hangs under whichever HUD root the scene has, so both paths are tried. It
        // must exist but stay hidden until there is a problem.
        var notice = f.Scene.Find("DrivingHud/" + SaveNoticeKit.Name) ?? f.Scene.Find("rccanvas/" + SaveNoticeKit.Name);
        Assert.NotNull(notice);
        Assert.False(notice.ActiveInHierarchy);

        f.Store.SaveProblem = new SaveProblem("Progress is not being saved: the disk is full.");
        f.Frames(1);
        Assert.True(notice.ActiveInHierarchy);
    }

    private static string ExitBody(MenuFixture f) => f.Object("Canvas/ExitPanel/Dialog/Body").GetComponent<Label>()!.Text;
}
