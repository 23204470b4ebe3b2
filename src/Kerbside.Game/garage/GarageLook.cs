using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Settings;

namespace Kerbside.Game.Garage;

/// <summary>
/// Points the garage's paint and rims at the car on the turntable, so each car keeps a paint and
/// rims of its own, and remembers each car's rims: the car wears them in the mode scenes and again
/// when the garage opens next. Paint lives in the car's shared paint material for the run. Both are
/// kept in the player's settings (never the progress store) and put back at the next start.
/// </summary>
public sealed class GarageLook : Component
{
    public T_Color? paint;
    public T_Rings? rings;

    /// <summary>Per line-up car: the vehicle package's id, its paint and rim materials, and its rims by style.</summary>
    public string[] vehicleIds = [];
    public Material[] paintMaterials = [];
    public Material[] rimMaterials = [];
    public SceneObject[][][] rimStyles = [];

    /// <summary>The paint and rim buttons, re-marked when another car comes onto the turntable.</summary>
    public ChoiceGroup? paintChoices;
    public ChoiceGroup? rimChoices;

    private int targeted = -1;
    private bool restored;

    /// <summary>The car the paint and rims act on now.</summary>
    public int Targeted => targeted;

    /// <summary>Bound before every paint and rim button: a car stepped to in this frame is the one painted.</summary>
    public void Follow() => Target(PlayerSelectionController.currentPlayer);

    /// <summary>Bound after every rim button: remembers the style the car now shows.</summary>
    public void Remember()
    {
        if (rings is not null && (uint)targeted < (uint)vehicleIds.Length)
        {
            Engine.Vehicles.RememberRims(vehicleIds[targeted], rings.ShownStyle());
        }
    }

    /// <summary>Bound after every paint button: keeps the paint the car now wears in the player's settings.</summary>
    public void RememberPaint()
    {
        if ((uint)targeted >= (uint)vehicleIds.Length || !PlayerSettings.IsVehicleId(vehicleIds[targeted]))
        {
            return;
        }

        var paint = paintMaterials[targeted];
        Engine.Services.PlayerSettings.SetPaint(vehicleIds[targeted], KeptCarLooks.Rgb(paint.Color), paint.MainTexture == T_Color.PaintTexture);
    }

    // Runs before the rims' own start-up, which then acts on the selected car.
    protected override void OnStart() => Follow();

    protected override void OnFrame()
    {
        if (!restored)
        {
            restored = true;
            RestoreChosenRims();
        }

        Follow();
    }

    /// <summary>After the rims' start-up: every car shows the rims chosen for it earlier in this run.</summary>
    private void RestoreChosenRims()
    {
        if (rings is null)
        {
            return;
        }

        var current = targeted;
        for (var v = 0; v < vehicleIds.Length; v++)
        {
            if (!Engine.Vehicles.TryGetChosenRims(vehicleIds[v], out var style))
            {
                continue;
            }

            Target(v);
            rings.BackBtn();
            rings.SetRing(style, true);
        }

        Target(current);
        rimChoices?.Refresh();
    }

    private void Target(int v)
    {
        if (v == targeted || (uint)v >= (uint)vehicleIds.Length)
        {
            return;
        }

        targeted = v;
        if (paint is not null)
        {
            paint.mat = paintMaterials[v];
            paint.myMat = paintMaterials[v];
        }

        if (rings is not null)
        {
            var styles = rimStyles[v];
            rings.myMat = rimMaterials[v];
            rings.Ring_0 = styles[0];
            rings.Ring_1 = styles[1];
            rings.Ring_2 = styles[2];
            rings.Ring_3 = styles[3];
            rings.Ring_4 = styles[4];
        }

        paintChoices?.Refresh();
        rimChoices?.Refresh();
    }
}
