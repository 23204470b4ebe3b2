using System.Numerics;
using Kerbside.Game.Dev;
using Kerbside.Game.Modes;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Desktop.Rendering.Probe;

/// <summary>
/// What the frame probe draws: the town as the modes build it, with its traffic and pedestrians,
/// seen from behind and above where free roaming starts the car, at a chase camera's height, down
/// the street towards the middle of the town, in the light and weather the probe sets.
/// </summary>
internal static class ProbeTown
{
    public const string Name = "FrameProbe";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var town = TownBuilder.Build(scene);
        _ = StreetLife.Build(scene, town, TownLayout.Default, StreetHits.None);

        // A clear day first; the probe turns it to night in the rain once the clear day is measured.
        _ = TownConditions.Build(scene, DriveConditions.ClearDay);
        var (start, yaw) = ModeLayouts.Free;
        var (s, c) = MathF.SinCos(yaw * MathF.PI / 180f);
        var forward = new Vector3(s, 0f, c);
        var camera = scene.Create("ProbeCamera");
        camera.AddComponent(new Camera { Priority = 1 });
        RenderTestScene.Look(camera.Transform, start - (forward * 8f) + new Vector3(0f, 2.3f, 0f), start + (forward * 14f) + new Vector3(0f, 1f, 0f));
    }
}
