using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Kit;

/// <summary>One camera move of a cutscene: from one position and aim to another, eased, over its seconds; optionally a demonstration car moving in view.</summary>
public readonly record struct CameraShot(float Seconds, Vector3 From, Vector3 To, Vector3 LookFrom, Vector3 LookTo, DemoMove? Car = null)
{
    /// <summary>The same shot with the demonstration car making <paramref name="car"/> in view.</summary>
    public CameraShot Showing(DemoMove car) => this with { Car = car };
}

/// <summary>
/// The demonstration car's move during one shot: it stands at <see cref="From"/> for the first
/// <see cref="Hold"/> share of the shot, then drives a curve through <see cref="Via"/> to
/// <see cref="To"/>, nose along the curve, with its left indicator blinking when <see cref="Blink"/>.
/// </summary>
public readonly record struct DemoMove(Vector3 From, Vector3 Via, Vector3 To, bool Blink = false, float Hold = 0f);

/// <summary>An instructor caption shown from <see cref="Start"/> to <see cref="End"/> seconds into the cutscene.</summary>
public readonly record struct Caption(float Start, float End, string Text);

/// <summary>
/// Flies its object (which carries the cutscene camera) through a list of eased shots and writes
/// the instructor's captions, from the moment its object is shown. Runs in scaled game time, so a
/// paused game holds the shot. Enter, a click or the pad's south button skips to the next shot; the
/// last one holds until the lesson starts at its fixed time.
/// </summary>
public sealed class CutsceneDirector : Component
{
    /// <summary>Above the vehicle camera, so the cutscene's view wins while it is shown.</summary>
    public const int CameraPriority = 10;

    private const float FadeSeconds = 0.35f;

    private float elapsed;

    /// <summary>The caption held on screen for the player (captions that wait), or −1.</summary>
    private int holding = -1;
    private int lastHeld = -1;
    private float heldScale = 1f;
    private Label? hintLabel;
    private string? hintText;
    private int captionShown = -1;

    public IReadOnlyList<CameraShot> Shots { get; set; } = [];

    public IReadOnlyList<Caption> Captions { get; set; } = [];

    /// <summary>The caption line on the band; its colour's alpha fades each caption in and out.</summary>
    public Label? CaptionLabel { get; set; }

    /// <summary>The lesson's title above the captions.</summary>
    public Label? TitleLabel { get; set; }

    public string Title { get; set; } = string.Empty;

    /// <summary>The demonstration car, shown only during shots that move it.</summary>
    public SceneObject? DemoCar { get; set; }

    /// <summary>Look-alikes of the level's gates and cones, shown only while the cutscene runs (the real ones appear with the level).</summary>
    public SceneObject? Preview { get; set; }

    /// <summary>The demonstration car's left indicator lamps, switched on and off to blink.</summary>
    public IReadOnlyList<SceneObject> DemoIndicators { get; set; } = [];

    /// <summary>The hint that says how to skip; shown while there is a next shot to skip to.</summary>
    public SceneObject? SkipHint { get; set; }

    /// <summary>Seconds since the cutscene was shown.</summary>
    public float Elapsed => elapsed;

    /// <summary>Whether a caption waits for the player now (the game's time stands still meanwhile).</summary>
    public bool HoldingCaption => holding >= 0;

    protected override void OnActivated()
    {
        elapsed = 0f;
        captionShown = -1;
        lastHeld = -1;
        if (TitleLabel is not null)
        {
            TitleLabel.Text = Title;
        }

        Preview?.SetActive(true);

        Apply();
    }

    protected override void OnDeactivated()
    {
        Release();
        DemoCar?.SetActive(false);
        Preview?.SetActive(false);
    }

    protected override void OnRemove() => Release();

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (holding >= 0)
        {
            if (input.WasPressed(Key.Enter) || input.WasPressed(PadButton.FaceSouth) || input.MousePressed)
            {
                input.Consume(Key.Enter);
                input.Consume(PadButton.FaceSouth);
                Release();
            }

            return;
        }

        if (Clock.TimeScale > 0f && (input.WasPressed(Key.Enter) || input.WasPressed(PadButton.FaceSouth) || input.MousePressed))
        {
            input.Consume(Key.Enter);
            input.Consume(PadButton.FaceSouth);
            SkipShot();
        }
        else
        {
            elapsed += Clock.Delta;
            HoldIfDue();
        }

        Apply();
    }

    /// <summary>
    /// With captions that wait (a setting), each caption stops at the end of its time, fully shown,
    /// and the whole game's time with it (the mode's cutscene timer included), until the player moves on.
    /// </summary>
    private void HoldIfDue()
    {
        if (!Engine.Services.PlayerSettings.HoldCaptions)
        {
            return;
        }

        for (var i = lastHeld + 1; i < Captions.Count; i++)
        {
            var due = Captions[i].End - FadeSeconds;
            if (elapsed < due)
            {
                return;
            }

            if (elapsed - Clock.Delta <= due + FadeSeconds)
            {
                elapsed = due;
                lastHeld = holding = i;
                heldScale = Clock.TimeScale;
                Clock.TimeScale = 0f;
                ShowHint("Enter or click: go on ›");
                return;
            }

            lastHeld = i;
        }
    }

    private void Release()
    {
        if (holding < 0)
        {
            return;
        }

        holding = -1;
        if (Clock.TimeScale == 0f)
        {
            Clock.TimeScale = heldScale;
        }

        ShowHint(null);
    }

    private void ShowHint(string? text)
    {
        hintLabel ??= SkipHint?.GetComponent<Label>();
        if (hintLabel is null)
        {
            return;
        }

        hintText ??= hintLabel.Text;
        hintLabel.Text = text ?? hintText;
        if (text is not null)
        {
            SkipHint!.SetActive(true);
        }
    }

    /// <summary>Jumps to the start of the next shot; on the last shot nothing changes.</summary>
    public void SkipShot()
    {
        var start = 0f;
        for (var i = 0; i < Shots.Count - 1; i++)
        {
            start += Shots[i].Seconds;
            if (elapsed < start)
            {
                elapsed = start;
                return;
            }
        }
    }

    /// <summary>The camera pose <paramref name="seconds"/> into the cutscene; the last shot holds its end.</summary>
    public (Vector3 Position, Vector3 Look) PoseAt(float seconds)
    {
        if (Shots.Count == 0)
        {
            return (Transform.Position, Transform.Position + Transform.Forward);
        }

        var start = 0f;
        // Indexed, not foreach: the list is an interface and this runs every frame.
        for (var i = 0; i < Shots.Count; i++)
        {
            var shot = Shots[i];
            if (seconds < start + shot.Seconds)
            {
                var t = Ease((seconds - start) / shot.Seconds);
                return (Vector3.Lerp(shot.From, shot.To, t), Vector3.Lerp(shot.LookFrom, shot.LookTo, t));
            }

            start += shot.Seconds;
        }

        var last = Shots[^1];
        return (last.To, last.LookTo);
    }

    /// <summary>Sinusoidal ease in and out over 0..1.</summary>
    public static float Ease(float t) => 0.5f - (0.5f * MathF.Cos(Math.Clamp(t, 0f, 1f) * MathF.PI));

    private void Apply()
    {
        var (position, look) = PoseAt(elapsed);
        Transform.LocalPosition = position;
        var d = look - position;
        if (d.LengthSquared() > 1e-6f)
        {
            d = Vector3.Normalize(d);
            var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            var pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;
            Transform.LocalRotation = EulerMath.FromEuler(pitch, yaw, 0f);
        }

        UpdateCaption();
        UpdateDemoCar();
        var more = Shots.Count > 0 && elapsed < TotalSeconds - Shots[^1].Seconds;
        if (SkipHint is not null && SkipHint.ActiveSelf != more)
        {
            SkipHint.SetActive(more);
        }
    }

    private float TotalSeconds
    {
        get
        {
            var total = 0f;
            for (var i = 0; i < Shots.Count; i++)
            {
                total += Shots[i].Seconds;
            }

            return total;
        }
    }

    /// <summary>The demonstration car's position and heading <paramref name="seconds"/> into the cutscene, or none while no shot moves it.</summary>
    public (Vector3 Position, float Yaw)? DemoPoseAt(float seconds)
    {
        var start = 0f;
        for (var i = 0; i < Shots.Count; i++)
        {
            var shot = Shots[i];
            if (seconds < start + shot.Seconds || i == Shots.Count - 1)
            {
                if (shot.Car is not { } move)
                {
                    return null;
                }

                var t = Math.Clamp((seconds - start) / shot.Seconds, 0f, 1f);
                var u = move.Hold >= 1f ? 0f : Math.Clamp((t - move.Hold) / (1f - move.Hold), 0f, 1f);
                // Pulling away from a hold starts gently; a running car keeps its pace.
                if (move.Hold > 0f)
                {
                    u *= u;
                }

                var p = Bezier(move.From, move.Via, move.To, u);
                var d = (2f * (1f - u) * (move.Via - move.From)) + (2f * u * (move.To - move.Via));
                if (d.LengthSquared() < 1e-6f)
                {
                    d = move.To - move.From;
                }

                var yaw = d.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
                return (p, yaw);
            }

            start += shot.Seconds;
        }

        return null;
    }

    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float u) =>
        ((1f - u) * (1f - u) * a) + (2f * (1f - u) * u * b) + (u * u * c);

    private void UpdateDemoCar()
    {
        if (DemoCar is null)
        {
            return;
        }

        var pose = DemoPoseAt(elapsed);
        if (pose is not { } p)
        {
            if (DemoCar.ActiveSelf)
            {
                DemoCar.SetActive(false);
            }

            return;
        }

        if (!DemoCar.ActiveSelf)
        {
            DemoCar.SetActive(true);
        }

        DemoCar.Transform.LocalPosition = p.Position;
        DemoCar.Transform.LocalRotation = EulerMath.FromEuler(0f, p.Yaw, 0f);
        var blinking = CurrentShotBlinks() && (elapsed % 0.8f) < 0.45f;
        for (var i = 0; i < DemoIndicators.Count; i++)
        {
            if (DemoIndicators[i].ActiveSelf != blinking)
            {
                DemoIndicators[i].SetActive(blinking);
            }
        }
    }

    private bool CurrentShotBlinks()
    {
        var start = 0f;
        for (var i = 0; i < Shots.Count; i++)
        {
            if (elapsed < start + Shots[i].Seconds || i == Shots.Count - 1)
            {
                return Shots[i].Car is { Blink: true };
            }

            start += Shots[i].Seconds;
        }

        return false;
    }

    private void UpdateCaption()
    {
        if (CaptionLabel is null)
        {
            return;
        }

        var index = -1;
        for (var i = 0; i < Captions.Count; i++)
        {
            if (elapsed >= Captions[i].Start && elapsed < Captions[i].End)
            {
                index = i;
                break;
            }
        }

        if (index != captionShown)
        {
            captionShown = index;
            CaptionLabel.Text = index >= 0 ? Captions[index].Text : string.Empty;
        }

        var alpha = 0f;
        if (index >= 0)
        {
            var c = Captions[index];
            alpha = MathF.Min(1f, MathF.Min((elapsed - c.Start) / FadeSeconds, (c.End - elapsed) / FadeSeconds));
        }

        CaptionLabel.Color = CaptionLabel.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }
}
