namespace Kerbside.Game.Menu;

/// <summary>Cards at their own size, the chosen one grown to 1.1.</summary>
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class levelscaler : CardScaler
#pragma warning restore CS8981
{
    public const float CardScale = 1f;
    public const float ChosenScale = 1.1f;

    protected override float Normal => CardScale;

    protected override float Chosen => ChosenScale;
}
