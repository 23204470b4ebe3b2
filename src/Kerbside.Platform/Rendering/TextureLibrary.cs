namespace Kerbside.Platform.Rendering;

/// <summary>
/// The textures the game ships, by name. Scene data names textures; an unknown name is reported once
/// and the renderer draws the plain material colour instead.
/// </summary>
public static class TextureLibrary
{
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => Known;

    /// <summary>Declared by the game at start-up; the desktop host provides the pixels for each name.</summary>
    public static void Declare(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        lock (Known)
        {
            foreach (var n in names)
            {
                Known.Add(n);
            }
        }
    }

    public static bool Exists(string name)
    {
        lock (Known)
        {
            return Known.Contains(name);
        }
    }
}
