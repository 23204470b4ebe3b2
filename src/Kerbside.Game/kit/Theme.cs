using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Kit;

/// <summary>The one UI theme: dark translucent rounded panels, one accent colour, white text.</summary>
public static class Theme
{
    public static readonly Color Accent = Color.Hex("#FFB23F");
    public static readonly Color AccentDark = Color.Hex("#D98A1C");
    public static readonly Color Panel = Color.Hex("#141B26E6");
    /// <summary>The panel's colour without its see-through: for a card that stands over a drive or over another panel.</summary>
    public static readonly Color PanelSolid = Color.Hex("#141B26");

    public static readonly Color PanelLight = Color.Hex("#25324AE6");
    public static readonly Color Backdrop = Color.Hex("#0A0F18B3");
    public static readonly Color Text = Color.White;
    public static readonly Color TextDim = Color.Hex("#B9C3D3");
    public static readonly Color Secondary = Color.Hex("#3A4A66");
    public static readonly Color Good = Color.Hex("#3FC26B");
    public static readonly Color Bad = Color.Hex("#E5484D");
    public static readonly Color Coin = Color.Hex("#FFD34D");

    /// <summary>Text on accent-coloured fills.</summary>
    public static readonly Color AccentText = Color.Hex("#1B1206");

    /// <summary>The opaque night-blue of full-screen overlays and loading screens.</summary>
    public static readonly Color Night = Color.Hex("#0C121D");

    /// <summary>The dim layer over a locked card.</summary>
    public static readonly Color LockedShade = Color.Hex("#05080DB0");

    public const float TitleSize = 64f;
    public const float HeadingSize = 44f;
    public const float BodySize = 32f;
    public const float SmallSize = 26f;
    public const float ButtonHeight = 88f;
    public const float Radius = 22f;

    /// <summary>The colour of a report line's text by what it records.</summary>
    public static Color ColourOf(RunMark mark) => mark switch
    {
        RunMark.Kept or RunMark.Arrived => Good,
        RunMark.Broken or RunMark.Hit or RunMark.Failed => Bad,
        _ => Text,
    };
}
