using System.Numerics;
using Kerbside.Game.Dev;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Core;
using Kerbside.Platform.Files;
using Kerbside.Platform.Input;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Replay;

/// <summary>How the replay is looked at.</summary>
public enum ReplayView
{
    /// <summary>Behind the car, as when driving.</summary>
    Chase,

    /// <summary>Round the car at the angle and distance the player drags and wheels to.</summary>
    Orbit,
}

/// <summary>
/// Plays a replay: a copy of the driven car follows the recorded poses, a camera of its own looks
/// at it, and the overlay's timeline shows where the report's lines happened. Playing, pausing
/// and scrubbing run on unscaled time, so the replay is the same at any time scale.
/// </summary>
public sealed class ReplayViewer : Component
{
    /// <summary>Seconds a tap of ← or → moves.</summary>
    public const float ScrubStep = 1f;

    /// <summary>Seconds of real time an arrow is held before it scrubs on by itself.</summary>
    public const float ScrubHoldDelay = 0.35f;

    /// <summary>Seconds of the replay a second that a held arrow scrubs.</summary>
    public const float ScrubRate = 8f;

    private float scrubHeld;

    private readonly Dictionary<int, SceneObject> ghosts = [];
    private readonly List<Image> markers = [];
    private ReplayOverlay? overlay;
    private SceneObject? eye;
    private VehicleCamera? chase;
    private SceneObject? ghost;
    private float orbitYaw = 30f;
    private float orbitPitch = 22f;
    private float orbitDistance = 11f;
    private Vector2 lastMouse;
    private bool dragging;
    private (int Tenths, int Speed) clockShown = (-1, -1);
    private int momentShown = -2;

    /// <summary>The replay shown, if any.</summary>
    public ReplayRun? Shown { get; private set; }

    public float Seconds { get; private set; }

    public bool Playing { get; private set; }

    public ReplayView View { get; private set; }

    /// <summary>Whether the replay is on screen.</summary>
    public bool IsOpen => overlay?.Root.ActiveSelf == true;

    /// <summary>Where Save writes; none means replays are not saved in this run.</summary>
    public string? SaveFolder { get; set; }

    /// <summary>The calls a save is made of; tests put faults in them.</summary>
    public IFileSystem FileSystem { get; set; } = FileSystems.Real;

    /// <summary>Called when the player closes the replay.</summary>
    public Action? Closed { get; set; }

    /// <summary>The path of the last save, or null.</summary>
    public string? SavedAs { get; private set; }

    /// <summary>Builds the overlay on a canvas and the camera; the car copies are built when a replay first needs them.</summary>
    public void Build(SceneObject canvas)
    {
        overlay = ReplayOverlay.Build(canvas, this);
        eye = Owner.Scene.Create("ReplayCamera", Owner);
        eye.AddComponent(new Camera { Priority = 100 });
        chase = eye.AddComponent(new VehicleCamera { Distance = 7.5f, Height = 2.2f, Pitch = 12f });
        eye.SetActive(false);
    }

    /// <summary>Opens a replay at its start, playing.</summary>
    public void Show(ReplayRun replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (overlay is null || eye is null)
        {
            throw new InvalidOperationException("The replay viewer has not been built.");
        }

        Shown = replay;
        ghost?.SetActive(false);
        ghost = Ghost(replay.Vehicle);
        ghost.SetActive(true);
        overlay.Title.Text = "Replay · " + replay.Title;
        overlay.Keys.Text = ReplayOverlay.KeysLine(Engine.Services.KeyLayout);
        overlay.Status.Text = string.Empty;
        overlay.SaveButton.SetActive(SaveFolder is not null);
        SavedAs = null;
        PlaceMarkers(replay);
        clockShown = (-1, -1);
        momentShown = -2;
        overlay.Root.SetActive(true);
        eye.SetActive(true);
        SetView(ReplayView.Chase);
        Seek(0f);
        SetPlaying(true);
    }

    /// <summary>Takes the replay off the screen.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        SetPlaying(false);
        overlay!.Root.SetActive(false);
        eye!.SetActive(false);
        ghost?.SetActive(false);
        Closed?.Invoke();
    }

    public void TogglePlay()
    {
        if (Shown is null)
        {
            return;
        }

        // Play at the end starts again from the beginning.
        if (!Playing && Seconds >= Shown.Duration)
        {
            Seek(0f);
        }

        SetPlaying(!Playing);
    }

    public void ToggleView() => SetView(View == ReplayView.Chase ? ReplayView.Orbit : ReplayView.Chase);

    /// <summary>Goes to the report line before the moment shown (a little slack, so a press while a mark plays goes to the one before).</summary>
    public void PreviousMark()
    {
        if (Shown is null)
        {
            return;
        }

        for (var i = Shown.Lines.Count - 1; i >= 0; i--)
        {
            if (Shown.SecondsOf(Shown.Lines[i]) < Seconds - 0.25f)
            {
                JumpTo(i);
                return;
            }
        }

        Seek(0f);
    }

    public void NextMark()
    {
        if (Shown is null)
        {
            return;
        }

        for (var i = 0; i < Shown.Lines.Count; i++)
        {
            if (Shown.SecondsOf(Shown.Lines[i]) > Seconds + 0.05f)
            {
                JumpTo(i);
                return;
            }
        }
    }

    /// <summary>Goes to report line <paramref name="line"/>, paused there.</summary>
    public void JumpTo(int line)
    {
        if (Shown is null || line < 0 || line >= Shown.Lines.Count)
        {
            return;
        }

        SetPlaying(false);
        Seek(Shown.SecondsOf(Shown.Lines[line]));
    }

    /// <summary>The timeline moved by the player: 0 is the start, 1 the end.</summary>
    public void Scrub(float fraction)
    {
        if (Shown is null)
        {
            return;
        }

        SetPlaying(false);
        Seek(Math.Clamp(fraction, 0f, 1f) * Shown.Duration);
    }

    /// <summary>Saves the replay shown as a new file and says where, or why it could not.</summary>
    public void Save()
    {
        if (Shown is null || overlay is null)
        {
            return;
        }

        if (SaveFolder is null)
        {
            overlay.Status.Text = "Replays are not saved in this run.";
            overlay.Status.Color = Theme.Bad;
            return;
        }

        try
        {
            SavedAs = ReplayFile.Save(Shown, SaveFolder, FileSystem);
            overlay.Status.Text = "Saved as " + SavedAs;
            overlay.Status.Color = Theme.Good;
            Engine.Log.Info($"Replay saved as {SavedAs}.");
        }
        catch (FolderSyncException e)
        {
            // The file is there, but a power cut now could still lose it: said as it is.
            SavedAs = Path.Combine(SaveFolder, e.Name);
            overlay.Status.Text = $"Saved as {SavedAs}, but the disk did not confirm it: {FileErrors.Reason(e, "the replays folder")}.";
            overlay.Status.Color = Theme.Bad;
            Engine.Log.Warning($"The replay {SavedAs} was written but its folder could not be synced: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            overlay.Status.Text = $"The replay could not be saved: {FileErrors.Reason(e, "the replays folder")}.";
            overlay.Status.Color = Theme.Bad;
            Engine.Log.Warning($"The replay could not be saved in {SaveFolder}: {e.Message}");
        }
    }

    protected override void OnFrame()
    {
        if (!IsOpen || Shown is null)
        {
            return;
        }

        var input = Engine.Input;
        var dt = Clock.UnscaledDelta;
        var tap = (input.WasPressed(Key.Right) ? 1f : 0f) - (input.WasPressed(Key.Left) ? 1f : 0f);
        var scrub = (input.IsDown(Key.Right) ? 1f : 0f) - (input.IsDown(Key.Left) ? 1f : 0f);
        if (tap != 0f || scrub != 0f)
        {
            // The arrows scrub here; the menus' focus leaves them alone.
            input.Consume(Key.Left);
            input.Consume(Key.Right);
            SetPlaying(false);
            if (tap != 0f)
            {
                scrubHeld = 0f;
                Seek(Seconds + (tap * ScrubStep));
            }
            else
            {
                scrubHeld += dt;
                if (scrubHeld >= ScrubHoldDelay)
                {
                    Seek(Seconds + (scrub * ScrubRate * dt));
                }
            }
        }
        else if (Playing)
        {
            Seek(Seconds + dt);
            if (Seconds >= Shown.Duration)
            {
                SetPlaying(false);
            }
        }

        Orbit(input);
    }

    protected override void OnAfterFrame()
    {
        if (!IsOpen || View != ReplayView.Orbit || ghost is null)
        {
            return;
        }

        var target = ghost.Transform.Position + new Vector3(0f, 0.8f, 0f);
        var pitch = orbitPitch * MathF.PI / 180f;
        var yaw = orbitYaw * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * orbitDistance;
        eye!.Transform.Position = target + offset;
        eye.Transform.Rotation = RenderTestScene.LookRotation(-offset);
    }

    private void Orbit(InputState input)
    {
        var mouse = input.MousePosition;
        if (View == ReplayView.Orbit)
        {
            // A drag that starts on a control belongs to the control.
            if (input.MousePressed)
            {
                dragging = !Engine.Ui.PointerOverControl;
            }

            if (dragging && input.MouseDown)
            {
                var d = mouse - lastMouse;
                orbitYaw -= d.X * 0.3f;
                orbitPitch = Math.Clamp(orbitPitch + (d.Y * 0.2f), 5f, 80f);
            }

            orbitDistance = Math.Clamp(orbitDistance - input.MouseWheel, 4f, 40f);
            orbitYaw -= input.RightStick.X * 90f * Clock.UnscaledDelta;
        }

        dragging &= input.MouseDown;
        lastMouse = mouse;
    }

    private void Seek(float seconds)
    {
        var replay = Shown!;
        Seconds = Math.Clamp(seconds, 0f, replay.Duration);
        var pose = replay.PoseAt(Seconds);
        ghost!.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var o = overlay!;
        o.Timeline.SetWithoutNotify(replay.Duration > 0f ? Seconds / replay.Duration : 0f);

        // Texts change only when what they show does, so playing makes no garbage between changes.
        var shown = ((int)MathF.Round(Seconds * 10f), (int)MathF.Round(pose.Speed * 3.6f));
        if (shown != clockShown)
        {
            clockShown = shown;
            o.Clock.Text = ReportText.Time(Seconds) + " / " + ReportText.Time(replay.Duration) + "   " + ReportText.Speed(pose.Speed);
        }

        var moment = Moment(replay);
        if (moment != momentShown)
        {
            momentShown = moment;
            o.Moment.Text = moment >= 0 ? ReportText.Time(replay.Lines[moment].Seconds) + "  " + replay.Lines[moment].Text : string.Empty;
            o.Moment.Color = moment >= 0 ? Theme.ColourOf(replay.Lines[moment].Mark) : Theme.Text;
        }
    }

    // The last report line at or before the moment shown, or -1.
    private int Moment(ReplayRun replay)
    {
        var found = -1;
        for (var i = 0; i < replay.Lines.Count && replay.SecondsOf(replay.Lines[i]) <= Seconds + 0.001f; i++)
        {
            found = i;
        }

        return found;
    }

    private void SetPlaying(bool playing)
    {
        Playing = playing;
        if (overlay is null)
        {
            return;
        }

        overlay.Play.Owner.Find("Text")!.GetComponent<Label>()!.Text = playing ? "Pause" : "Play";
        overlay.Play.Owner.Find("Icon")!.GetComponent<Image>()!.Picture = playing ? "icon:pause" : "icon:play";
    }

    private void SetView(ReplayView view)
    {
        View = view;
        chase!.Enabled = view == ReplayView.Chase;
        chase.Target = ghost;
        chase.Snap();
        overlay!.View.Owner.Find("Text")!.GetComponent<Label>()!.Text = view == ReplayView.Chase ? "Chase" : "Orbit";
    }

    private void PlaceMarkers(ReplayRun replay)
    {
        foreach (var m in markers)
        {
            m.Owner.Destroy();
        }

        markers.Clear();
        for (var i = 0; i < replay.Lines.Count; i++)
        {
            var line = replay.Lines[i];
            var x = replay.Duration > 0f ? replay.SecondsOf(line) / replay.Duration * ReplayOverlay.TimelineWidth : 0f;
            var button = UiKit.Button(overlay!.Markers, "Mark" + i, string.Empty, UiKit.Left, new Vector2(x, 0), new Vector2(14, 30), ButtonStyle.Secondary)
                .Bind(this, nameof(JumpTo), i);
            button.Owner.GetComponent<UiRect>()!.Pivot = UiKit.Centre;
            var image = button.Owner.GetComponent<Image>()!;
            image.Color = Theme.ColourOf(line.Mark);
            image.CornerRadius = 4f;
            markers.Add(image);
        }
    }

    private SceneObject Ghost(int vehicle)
    {
        if (ghosts.TryGetValue(vehicle, out var built))
        {
            return built;
        }

        var car = VehicleLineup.Build(Owner.Scene, vehicle, Owner, drivable: false);
        car.Name = "ReplayCar";

        // The display cars breathe on their springs; a car on the road does not.
        car.Find("Model")?.GetComponent<Platform.Tweens.TweenAnimation>()?.Remove();
        ghosts[vehicle] = car;
        return car;
    }
}
