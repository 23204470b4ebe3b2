using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Garage;

/// <summary>
/// The rims of the garage's car: one array of rim objects per style (styles 0 to 4 are used) and the
/// rim material, which takes the colour of the style shown. Nothing is stored.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class T_Rings : Component
{
    /// <summary>How many styles the operations touch: 0 to 4.</summary>
    public const int StyleCount = 5;

    /// <summary>The first rims component created (nothing reads it).</summary>
    public static T_Rings? instance;

    public SceneObject[] Ring_0 = [];
    public SceneObject[] Ring_1 = [];
    public SceneObject[] Ring_2 = [];
    public SceneObject[] Ring_3 = [];
    public SceneObject[] Ring_4 = [];
    public SceneObject[] Ring_5 = [];
    public SceneObject[] Ring_6 = [];
    public SceneObject[] Ring_7 = [];
    public SceneObject[] Ring_8 = [];
    public SceneObject[] Ring_9 = [];
    public SceneObject[] Ring_10 = [];

    /// <summary>The rim material, recoloured with the style shown.</summary>
    public Material? myMat;

    /// <summary>One rim colour per style; entries 0 to 4 are used.</summary>
    public Color[] Colors = [];

    /// <summary>
    /// Shows or hides every object of style <paramref name="id"/>; an id outside 0–4 does nothing.
    /// Only showing recolours the rims: a hidden style's colour would otherwise end up on the style
    /// left showing (the start-up would show style 0 in style 4's colour).
    /// </summary>
    public void SetRing(int id, bool state)
    {
        if (Style(id) is not { } rims)
        {
            return;
        }

        foreach (var rim in rims)
        {
            rim.SetActive(state);
        }

        if (state)
        {
            myMat!.Color = Colors[id];
        }
    }

    /// <summary>Hides styles 0 to 4: the car stands on bare wheels.</summary>
    public void BackBtn()
    {
        for (var k = 0; k < StyleCount; k++)
        {
            SetRing(k, false);
        }
    }

    /// <summary>The style shown now (the first one with a visible rim), or −1 for none.</summary>
    public int ShownStyle()
    {
        for (var k = 0; k < StyleCount; k++)
        {
            if (Style(k) is { Length: > 0 } rims && rims[0].ActiveSelf)
            {
                return k;
            }
        }

        return -1;
    }

    protected override void OnCreate()
    {
        if (instance is not { IsAlive: true })
        {
            instance = this;
        }
    }

    protected override void OnStart()
    {
        SetRing(0, true);
        for (var k = 1; k < StyleCount; k++)
        {
            SetRing(k, false);
        }
    }

    private SceneObject[]? Style(int id) => id switch
    {
        0 => Ring_0,
        1 => Ring_1,
        2 => Ring_2,
        3 => Ring_3,
        4 => Ring_4,
        _ => null,
    };
}
