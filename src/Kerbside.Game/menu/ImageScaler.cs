namespace Kerbside.Game.Menu;

/// <summary>Cards that stand at 0.8 of their size, the chosen one at 0.9.</summary>
public sealed class ImageScaler : CardScaler
{
    public const float CardScale = 0.8f;
    public const float ChosenScale = 0.9f;

    protected override float Normal => CardScale;

    protected override float Chosen => ChosenScale;
}
