using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Modes.Day;

/// <summary>One camera move of a cutscene: from one position and aim to another, eased, over its seconds.</summary>
public readonly record struct CameraShot(float Seconds, Vector3 From, Vector3 To, Vector3 LookFrom, Vector3 LookTo);

/// <summary>An instructor caption shown from <see cref="Start"/> to <see cref="End"/> seconds into the cutscene.</summary>
public readonly record struct Caption(float Start, float End, string Text);

/// <summary>
/// Flies its object (which carries the cutscene camera) through a list of eased shots and writes
/// the instructor's captions, from the moment its object is shown. Runs in scaled game time, so a
/// paused game holds the shot.
/// </summary>
public sealed class CutsceneDirector : Component
{
    private const float FadeSeconds = 0.35f;

    private float elapsed;
    private int captionShown = -1;

    public IReadOnlyList<CameraShot> Shots { get; set; } = [];

    public IReadOnlyList<Caption> Captions { get; set; } = [];

    /// <summary>The caption line on the band; its colour's alpha fades each caption in and out.</summary>
    public Label? CaptionLabel { get; set; }

    /// <summary>The lesson's title above the captions.</summary>
    public Label? TitleLabel { get; set; }

    public string Title { get; set; } = string.Empty;

    /// <summary>Seconds since the cutscene was shown.</summary>
    public float Elapsed => elapsed;

    protected override void OnActivated()
    {
        elapsed = 0f;
        captionShown = -1;
        if (TitleLabel is not null)
        {
            TitleLabel.Text = Title;
        }

        Apply();
    }

    protected override void OnFrame()
    {
        elapsed += Clock.Delta;
        Apply();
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
