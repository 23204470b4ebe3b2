using Kerbside.Platform.Core;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Modes.Controls;

/// <summary>
/// The camera set on the camera button, in every mode: near, far, bonnet and top view in turn, the
/// choice named on the HUD for a moment. Where the mode has a camera-view toggle, its
/// <see cref="CameraViewToggle.Gare"/> is bound to the same click before this, and the near and
/// far views are the toggle's own: every click switches the toggle, so its flag "up" is true in the
/// far and top views. Without one (free roaming) near is the camera as the scene started it and far
/// the Day and Driving modes' far view. The view chosen is kept in the player's settings and set
/// again the first time the HUD shows in the next free drive; a level run always starts in the near
/// view with its toggle at 0, as the toggles' own rule has it.
/// </summary>
public sealed class CameraViewSet : Component
{
    /// <summary>Seconds of real time the view's name stays on the HUD.</summary>
    public const float NoticeSeconds = 1.6f;

    /// <summary>The views in the order the button goes through them.</summary>
    public const int NearIndex = 0, FarIndex = 1, BonnetIndex = 2, TopIndex = 3, Count = 4;

    /// <summary>The vehicle camera the views are set on.</summary>
    public VehicleCamera? Camera { get; set; }

    /// <summary>The mode's near/far toggle; none in free roaming.</summary>
    public CameraViewToggle? Toggle { get; set; }

    /// <summary>The HUD notice shown for a moment, and its text.</summary>
    public SceneObject? Notice { get; set; }

    public Label? NoticeText { get; set; }

    /// <summary>The view shown now, 0 to 3.</summary>
    public int View { get; private set; }

    /// <summary>The camera as the scene started it, taken at the first change.</summary>
    public CameraView? StartView { get; private set; }

    private float noticeLeft;
    private int toggleSwitches;
    private bool restored;

    /// <summary>Bound to the click of the camera button, after the toggle's: the next view of the set.</summary>
    public void NextView()
    {
        if (Step(notice: true))
        {
            Engine.Services.PlayerSettings.CameraView = View;
        }
    }

    private bool Step(bool notice)
    {
        if (Camera is not { IsAlive: true } camera)
        {
            Engine.Log.Warning("The camera button has no vehicle camera to change.");
            return false;
        }

        // Taken at the first click: with a toggle only the pitch is used, which its first switch leaves alone where its views give none.
        StartView ??= new CameraView("Near view", camera.Distance, camera.Height, camera.Pitch, camera.Mounted);
        var start = StartView.Value;
        var next = (View + 1) % Count;
        CameraView view;
        if (Toggle is { } toggle)
        {
            // A toggle that found no camera has switched nothing, and neither does the set.
            if (toggle.Switches == toggleSwitches)
            {
                return false;
            }

            toggleSwitches = toggle.Switches;

            // Near and bonnet sit on the toggle's near side, far and top on its far side; a toggle
            // switched from elsewhere moves the set on to the next view of its side.
            if (next % 2 != toggle.i)
            {
                next = (next + 1) % Count;
            }

            // The toggle keeps the pitch where its view gives none: the scene's pitch, not the top view's.
            var own = toggle.Current;
            view = own with { Pitch = own.Pitch ?? start.Pitch };
        }
        else
        {
            view = next == FarIndex ? CameraView.Far with { Pitch = start.Pitch } : start;
        }

        if (next == BonnetIndex)
        {
            view = CameraView.Bonnet;
        }
        else if (next == TopIndex)
        {
            view = CameraView.Top;
        }

        view.ApplyTo(camera);
        camera.Snap();
        View = next;
        if (notice)
        {
            ShowNotice(view.Name);
        }

        return true;
    }

    protected override void OnFrame()
    {
        // Once the HUD first shows, free roaming takes the kept view again the way the button would.
        if (!restored)
        {
            restored = true;
            if (Toggle is null)
            {
                var wanted = Engine.Services.PlayerSettings.CameraView;
                for (var i = 0; i < Count && View != wanted && Step(notice: false); i++)
                {
                }
            }
        }

        if (noticeLeft <= 0f)
        {
            return;
        }

        noticeLeft -= Clock.UnscaledDelta;
        if (noticeLeft <= 0f)
        {
            Notice?.SetActive(false);
        }
    }

    private void ShowNotice(string text)
    {
        if (NoticeText is not null)
        {
            NoticeText.Text = text;
        }

        Notice?.SetActive(true);
        noticeLeft = NoticeSeconds;
    }
}
