
namespace Kerbside.Game.Kit;

/// <summary>Tags on scene objects that rule checks of more than one mode react to.</summary>
public static class ContactTags
{
    /// <summary>A parking course's hurdle, and a street-life figure that counts as one there.</summary>
    public const string Hurdle = "Hurdle";
}
