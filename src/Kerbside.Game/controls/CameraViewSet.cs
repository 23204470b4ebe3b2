using Kerbside.Platform.Core;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Controls;

/// <summary>
/// The camera views of every mode. The camera button is the near/far toggle and nothing more: where
/// the mode has a camera-view toggle, its <see cref="CameraViewToggle.Gare"/> is bound to the same
/// click before <see cref="NextView"/>, which shows the toggle's own view, so each click switches near
/// and far and two clicks bring the near view back. Without one (free roaming) near is the camera as
/// the scene started it and far the Day and Driving modes' far view. The bonnet and top views have an
/// input of their own (<see cref="OtherView"/>): bonnet, top, then back to the view the camera button
/// has. The choice is named on the HUD for a moment, kept in the player's settings and set again the
/// first time the HUD shows in the next free drive; a level run always starts in the near view with
/// its toggle at 0, as the toggles' own rule has it.
/// </summary>
public sealed class CameraViewSet : Component
{
    /// <summary>Seconds of real time the view's name stays on the HUD.</summary>
    public const float NoticeSeconds = 1.6f;

    /// <summary>The views: the camera button's two, then the two of the other input.</summary>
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
    private bool far;
    private bool restored;

    /// <summary>Bound to the click of the camera button, after the toggle's: the toggle's view (near or far).</summary>
    public void NextView()
    {
        // A click whose toggle found no camera has switched nothing, and neither does the set.
        if (Toggle is { } toggle)
        {
            if (toggle.Switches == toggleSwitches)
            {
                return;
            }

            toggleSwitches = toggle.Switches;
        }

        if (Show(FarSide(advance: true) ? FarIndex : NearIndex, notice: true))
        {
            Engine.Services.PlayerSettings.CameraView = View;
        }
    }

    /// <summary>Bound to the bonnet/top input: bonnet, then top, then the camera button's view again.</summary>
    public void OtherView()
    {
        var next = View switch
        {
            BonnetIndex => TopIndex,
            TopIndex => FarSide(advance: false) ? FarIndex : NearIndex,
            _ => BonnetIndex,
        };

        if (Show(next, notice: true))
        {
            Engine.Services.PlayerSettings.CameraView = View;
        }
    }

    // Which side the camera button is on; a click moves free roaming's own side over, a toggle moves itself.
    private bool FarSide(bool advance)
    {
        if (Toggle is { } toggle)
        {
            return toggle.i == 1;
        }

        if (advance)
        {
            far = !far;
        }

        return far;
    }

    private bool Show(int next, bool notice)
    {
        if (Camera is not { IsAlive: true } camera)
        {
            Engine.Log.Warning("The camera views have no vehicle camera to change.");
            return false;
        }

        // Taken at the first change: with a toggle only the pitch is used, which its first switch leaves alone where its views give none.
        StartView ??= new CameraView("Near view", camera.Distance, camera.Height, camera.Pitch, camera.Mounted);
        var start = StartView.Value;

        var view = next switch
        {
            BonnetIndex => CameraView.Bonnet,
            TopIndex => CameraView.Top,
            _ when Toggle is { } t => t.Current with { Pitch = t.Current.Pitch ?? start.Pitch },
            FarIndex => CameraView.Far with { Pitch = start.Pitch },
            _ => start,
        };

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
        // Once the HUD first shows, free roaming takes the kept view again.
        if (!restored)
        {
            restored = true;
            if (Toggle is null && Engine.Services.PlayerSettings.CameraView is var wanted and > NearIndex and < Count)
            {
                far = wanted == FarIndex;
                _ = Show(wanted, notice: false);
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
