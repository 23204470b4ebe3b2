using System.Globalization;

namespace Kerbside.Game.Kit;

/// <summary>The collision counter's text: count, slash, maximum ("3/10").</summary>
public static class CollisionText
{
    public static string Format(int count, int max) =>
        string.Create(CultureInfo.InvariantCulture, $"{count}/{max}");
}
