using System.Globalization;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Editor;

/// <summary>
/// The editor's "find a way": the way finder run a slice a frame for the course as it stands, its
/// progress in the notice, the way drawn on the ground, and then the autopilot driving that way in
/// the real car and physics. Only a drive that parks proves the course; a way that cannot be
/// driven proves nothing, and says why.
/// </summary>
public sealed class WayProof : Component
{
    /// <summary>Poses the finder tries in a frame: a millisecond or two of work (the bench measures it).</summary>
    public const int SliceBudget = 200;

    /// <summary>Seconds of game time allowed on top of the way's length at a crawl before the drive is given up.</summary>
    public const float SpareSeconds = 15f;

    /// <summary>Metres a second the way's length is timed at: slower than the autopilot parks.</summary>
    private const float Crawl = 1f;

    private AutopilotDriver? driver;
    private AutopilotRoute? route;
    private int shownPercent = -1;
    private double giveUpAt;

    public CourseEditor? Editor { get; set; }

    public WayView? View { get; set; }

    /// <summary>The finder of the last "find a way", running or done.</summary>
    public WayFinder? Finder { get; private set; }

    /// <summary>The course state the last way was found for; the way holds for that state only.</summary>
    public DraftState? FoundFor { get; private set; }

    /// <summary>The car the last way was found for.</summary>
    public WayCar Car { get; private set; } = WayCar.Default;

    public bool IsFinding => Finder is { Done: false } && Editor?.Stage == EditorStage.Finding;

    /// <summary>Whether the autopilot is driving the found way.</summary>
    public bool IsDriving => driver is not null;

    /// <summary>The found way's autopilot line, for the proof.</summary>
    public IReadOnlyList<CourseStep> Steps => Finder?.Steps ?? [];

    /// <summary>Starts finding a way for the course as it stands, with <paramref name="car"/> (the car the editor drives).</summary>
    public void Begin(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var editor = Editor!;
        var state = editor.Draft.State;
        editor.Pieces!.Show(state);
        Pose start = default;
        CourseBay bay = default;
        var gates = new List<RouteGate>();
        foreach (var p in state.Pieces)
        {
            switch (p.Kind)
            {
                case PieceKind.Start:
                    start = new Pose(p.Position, p.Yaw);
                    break;
                case PieceKind.Bay:
                    bay = CourseRules.BayOf(p, state.Entry, editor.Bays);
                    break;
                case PieceKind.Gate:
                    gates.Add(new RouteGate(new Pose(p.Position, p.Yaw), p.Length));
                    break;
            }
        }

        Car = WayCar.Of(car);
        Finder = new WayFinder(start, gates, bay, Parking.ParkingCourses.Town, [editor.Solids, TownSolids.Of(editor.Pieces.Root)], Car);
        FoundFor = null;
        shownPercent = -1;
        View?.Hide();
    }

    /// <summary>Drops the finding under way.</summary>
    public void Cancel()
    {
        if (Finder is { Done: false })
        {
            Finder = null;
        }
    }

    /// <summary>Hands the found way to the autopilot; the editor has placed the car at the start.</summary>
    public void BeginDrive()
    {
        // The Parking mode's own route of a course, so the proof drives as the course will play.
        route?.Owner.Destroy();
        route = ParkingContent.Route(Steps);
        Owner.Scene.Create("FoundWay", Owner).AddComponent(route);
        driver = new AutopilotDriver(Engine, parkingcollisioun.BayTag);
        giveUpAt = Clock.Time + SpareSeconds + ((Finder?.Length ?? 0f) / Crawl) + (4f * (Finder?.GearChanges ?? 0));
    }

    /// <summary>Takes the wheel back from the autopilot.</summary>
    public void StopDriving()
    {
        driver = null;
        Engine.Input.Autopilot = null;
        route?.Owner.SetActive(false);
    }

    /// <summary>Shows the found way while it holds for the course as it stands, else hides it.</summary>
    public void ShowWay()
    {
        if (View is null)
        {
            return;
        }

        if (Finder is { Found: true } f && FoundFor is { } state && ReferenceEquals(state, Editor?.Draft.State))
        {
            if (!View.IsShown)
            {
                View.Show(f.Path, Car);
            }
        }
        else
        {
            View.Hide();
        }
    }

    protected override void OnFrame()
    {
        if (Editor is not { } editor)
        {
            return;
        }

        if (driver is not null)
        {
            Drive(editor);
            return;
        }

        if (editor.Stage != EditorStage.Finding || Finder is not { } finder)
        {
            if (editor.Stage == EditorStage.Editing)
            {
                ShowWay();
            }

            return;
        }

        if (!finder.Step(SliceBudget))
        {
            var percent = (int)(finder.Progress * 100f);
            if (percent != shownPercent)
            {
                shownPercent = percent;
                editor.Say(string.Create(CultureInfo.InvariantCulture, $"Finding a way… {percent} % (F stops)"));
            }

            return;
        }

        if (finder.Found)
        {
            FoundFor = editor.Draft.State;
            View?.Show(finder.Path, Car);
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Course editor: found a way of {finder.Length:0} m with {finder.GearChanges} change(s) of gear in {finder.Tries} tries."));
            editor.WayFound();
        }
        else
        {
            Engine.Log.Info($"Course editor: no way found: {finder.Why}.");
            editor.WayMissed(finder.Why!);
        }
    }

    private void Drive(CourseEditor editor)
    {
        if (editor.Stage != EditorStage.Driving)
        {
            StopDriving();
            return;
        }

        var status = driver!.Update();
        if (status == AutopilotStatus.Failed)
        {
            var why = driver.Failure;
            StopDriving();
            editor.WayNotDriven($"the autopilot could not drive it ({why})");
        }
        else if (status == AutopilotStatus.Arrived)
        {
            StopDriving();
            editor.WayNotDriven("the autopilot came to the end of the way, but the bay did not count the car in");
        }
        else if (Clock.Time > giveUpAt)
        {
            StopDriving();
            editor.WayNotDriven("the autopilot did not get to the bay in time");
        }
    }
}
