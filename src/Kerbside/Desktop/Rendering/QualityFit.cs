namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Fits what a quality level turns on to the machine: the level itself is chosen elsewhere (from the
/// device's memory), but on a driver that rasterises on the CPU the shadow map and multisampling
/// cost more than the rest of the frame, so there no level turns on more than High does. The size
/// the 3D is drawn at is not guessed here: the start-up's frame probe measures it.
/// </summary>
internal static class QualityFit
{
    /// <summary>The level whose features a software renderer keeps at most.</summary>
    public const int SoftwareCeiling = 3;

    // Names the common CPU rasterisers report as their GL renderer.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render"];

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return false;
        }

        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// What <paramref name="level"/> draws on this machine, and in words what was stepped down
    /// (null when nothing was).
    /// </summary>
    public static (QualityProfile Profile, string? SteppedDown) Fit(int level, bool softwareRenderer, bool fullFeatures)
    {
        var wanted = QualityProfile.For(level);
        if (!softwareRenderer || fullFeatures)
        {
            return (wanted, null);
        }

        var cap = QualityProfile.For(SoftwareCeiling);
        var fitted = new QualityProfile(
            MathF.Min(wanted.DrawDistance, cap.DrawDistance),
            Math.Min(wanted.ShadowMapSize, cap.ShadowMapSize),
            wanted.Msaa && cap.Msaa,
            MathF.Min(wanted.DetailDistance, cap.DetailDistance),
            wanted.RenderScale,
            Math.Min(wanted.Lamps, cap.Lamps),
            wanted.Reflections && cap.Reflections,
            MathF.Min(wanted.LampReach, cap.LampReach),
            Math.Min(wanted.Streaks, cap.Streaks),
            Math.Min(wanted.Glows, cap.Glows));
        if (fitted == wanted)
        {
            return (wanted, null);
        }

        return (fitted, Changes(wanted, fitted));
    }

    /// <summary>In words, what <paramref name="fitted"/> leaves out of <paramref name="wanted"/>; null when nothing.</summary>
    public static string? Changes(QualityProfile wanted, QualityProfile fitted)
    {
        var changes = new List<string>(10);
        if (fitted.ShadowMapSize != wanted.ShadowMapSize)
        {
            changes.Add(fitted.ShadowMapSize == 0 ? "baked shadows in place of the shadow map" : $"a {fitted.ShadowMapSize}² shadow map");
        }

        if (fitted.Msaa != wanted.Msaa)
        {
            changes.Add("no multisampling");
        }

        if (fitted.DrawDistance < wanted.DrawDistance)
        {
            changes.Add($"{fitted.DrawDistance:0} m draw distance");
        }

        if (fitted.DetailDistance < wanted.DetailDistance)
        {
            changes.Add($"small pieces to {fitted.DetailDistance:0} m");
        }

        if (fitted.Lamps < wanted.Lamps)
        {
            changes.Add($"{fitted.Lamps} cars' lamps lighting the ground at night");
        }

        if (fitted.LampReach < wanted.LampReach)
        {
            changes.Add($"lamplight on the ground {fitted.LampReach:0} m round the eye");
        }

        if (wanted.Reflections && !fitted.Reflections)
        {
            changes.Add("no wet-road reflections");
        }

        if (fitted.Streaks < wanted.Streaks)
        {
            changes.Add($"{fitted.Streaks} rain streaks");
        }

        if (fitted.Glows < wanted.Glows)
        {
            changes.Add($"{fitted.Glows} lamp glows");
        }

        if (fitted.RenderScale < wanted.RenderScale)
        {
            changes.Add($"the 3D drawn at {fitted.RenderScale * 100:0} % of the window and scaled up, the UI sharp");
        }

        return changes.Count == 0 ? null : string.Join(", ", changes);
    }
}
