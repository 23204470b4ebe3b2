using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;
using Kerbside.Game.Streets;

namespace Kerbside.Game.Replay;

/// <summary>
/// "Replay": a saved replay on its own, in the town of its mode with the pieces of a Parking course
/// or a course of the player's own (a lesson's or route's own props are not part of a replay file).
/// Closing it goes to the main menu.
/// </summary>
public static class ReplayScene
{
    public const string Name = SceneNames.Replay;

    /// <summary>The replay the scene shows next; the command line sets it before the scene opens.</summary>
    public static ReplayRun? Pending { get; set; }

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var replay = Pending;
        _ = replay?.ModeScene == LevelMode.Parking.SceneName
            ? TownBuilder.Build(scene, ParkingCourses.Town)
            : TownBuilder.Build(scene);
        _ = TownConditions.Build(scene, Platform.Rendering.DriveConditions.ClearDay);

        var canvas = UiKit.Canvas(scene, "ReplayCanvas", sortOrder: 20);
        var viewer = scene.Create("Replay").AddComponent(new ReplayViewer());
        viewer.Build(canvas);
        if (replay is not null)
        {
            ReplayCourse.Build(scene, replay, viewer);
        }

        var home = scene.Create("Home").AddComponent(new ReplayHome { Viewer = viewer, Replay = replay });
        if (replay is null)
        {
            var (_, dialog) = UiKit.Dialog(canvas, "Nothing", new Vector2(900, 360));
            UiKit.Label(dialog, "Text", "There is no replay to show.", Theme.HeadingSize, UiKit.Top, new Vector2(0, 70), new Vector2(820, 64)).Bold = true;
            UiKit.Label(dialog, "Hint", "Open one with --replay FILE.", Theme.BodySize, UiKit.Top, new Vector2(0, 150), new Vector2(820, 48), TextAlign.Centre, Theme.TextDim);
            UiKit.Button(dialog, "Home", "Home", UiKit.Bottom, new Vector2(0, -40), new Vector2(400, Theme.ButtonHeight), ButtonStyle.Primary, "home")
                .Bind(home, nameof(ReplayHome.GoHome)).Owner.GetComponent<UiRect>()!.Pivot = UiKit.Bottom;
        }
    }
}

/// <summary>Starts the scene's replay and goes to the main menu once it is closed.</summary>
public sealed class ReplayHome : Component
{
    public ReplayViewer? Viewer { get; init; }

    public ReplayRun? Replay { get; init; }

    public void GoHome()
    {
        Engine.LoadScene(ModeRun.MenuScene);
    }

    protected override void OnStart()
    {
        if (Viewer is null || Replay is null)
        {
            return;
        }

        Viewer.Closed = GoHome;
        Viewer.Show(Replay);
    }
}
