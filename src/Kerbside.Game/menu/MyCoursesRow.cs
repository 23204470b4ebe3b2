using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The player's own courses on the Parking screen.
internal sealed partial class MainMenuBuilder
{
    /// <summary>
    /// A "My courses" button on <paramref name="screen"/> that shows a card for each course of the
    /// player's own in place of the game's courses, with its best stars and time.
    /// </summary>
    private void MyCoursesRow(SceneObject screen, SceneObject playbutton, LevelKind kind)
    {
        var grid = new List<SceneObject>();
        for (var i = 0; i < screen.ChildCount; i++)
        {
            var child = screen.GetChild(i);
            if (child.Name.StartsWith("Level", StringComparison.Ordinal) || child.Name == "LeftOut")
            {
                grid.Add(child);
            }
        }

        var mine = UiKit.Group(screen, "MyCourses");
        var toggle = UiKit.Button(screen, "MyCoursesButton", "My courses", UiKit.TopRight, new Vector2(-40, 40), new Vector2(340, 84), ButtonStyle.Secondary, "star");
        toggle.Owner.GetComponent<UiRect>()!.Pivot = UiKit.TopRight;
        var list = screen.AddComponent(new MyCoursesList
        {
            navigator = navigator,
            mine = mine,
            grid = [.. grid],
            toggleText = toggle.Owner.Find("Text")?.GetComponent<Label>(),
            playbutton = playbutton,
            kind = kind,
        });
        Wire(toggle, list, nameof(MyCoursesList.Toggle));

        var courses = PlayerCourses.OfKind(kind);
        if (courses.Count == 0)
        {
            UiKit.Label(mine, "None", "No courses of your own yet: drop a course file into the courses folder of the game's data folder.", Theme.BodySize, UiKit.Centre, Vector2.Zero, new Vector2(1400, 120), TextAlign.Centre, Theme.TextDim);
        }

        for (var i = 0; i < courses.Count; i++)
        {
            var card = LevelCard(mine, i, courses.Count, "My course", out var open, out var locked, lockedFirst: false);
            locked.SetActive(false);
            // The course's title in place of a number: the player knows a course of their own by its name.
            open.Find("Number")!.GetComponent<Label>()!.Text = string.Empty;
            UiKit.Label(open, "Title", courses[i].Title, Theme.SmallSize, UiKit.Centre, new Vector2(0, -6), new Vector2(CardSize - 24, 120), TextAlign.Centre, Theme.Text).Bold = true;
            var best = LevelStars.Add(open, courses[i].ResultsName, 0);
            best.caption = open.Find("Noun")!.GetComponent<Label>();
            best.noun = kind == LevelKind.Parking ? "My course" : "My route";
            Wire(card, list, nameof(MyCoursesList.Choose), i);
        }

        // A file dropped in but not read is said here, where its player looks for it, not only in the log.
        if (PlayerCourses.Skipped is { Count: > 0 } skipped)
        {
            var more = skipped.Count switch
            {
                1 => string.Empty,
                2 => " (and one more file: see the log)",
                _ => $" (and {skipped.Count - 1} more files: see the log)",
            };
            var text = "Not read: " + skipped[0] + more;
            UiKit.Label(mine, "Skipped", text, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -110), new Vector2(1600, 88), TextAlign.Centre, Theme.Bad);
        }

        if (PlayerCourses.LastRefusal is { } why && PlayerCourses.LastRefusedKind == kind)
        {
            UiKit.Label(mine, "Refused", why, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -200), new Vector2(1600, 88), TextAlign.Centre, Theme.Bad);
        }

        mine.SetActive(false);
    }
}
