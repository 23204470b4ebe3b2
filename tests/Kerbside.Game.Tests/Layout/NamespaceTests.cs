/*
 * Reads the game's source files as text and builds a map from each namespace to the game
 * namespaces it imports, then searches that map for circles. The two regular expressions supply
 * the map's keys and entries, and Reaches follows the entries from each namespace to see whether
 * it comes back to itself.
 */
using System.Text.RegularExpressions;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Layout;

/// <summary>The game's feature folders stay layered: no namespace reaches back to one that imports it, directly or round a circle.</summary>
public sealed partial class NamespaceTests
{
    [Fact]
    public void No_game_namespaces_import_each_other_directly_or_round_a_circle()
    {
        var root = Path.Combine(BuiltOutput.RepositoryRoot, "src", "Kerbside.Game");
        var imports = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            // Generated sources in the build folders are not part of the layering.
            if (rel.StartsWith("bin", StringComparison.Ordinal) || rel.StartsWith("obj", StringComparison.Ordinal))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            var ns = NamespaceLine().Match(text);
            if (!ns.Success)
            {
                continue;
            }

            var own = ns.Groups[1].Value;
            // Files of one namespace share a set, so a circle is found even when its imports are
            // spread over several files.
            if (!imports.TryGetValue(own, out var set))
            {
                imports[own] = set = new HashSet<string>(StringComparer.Ordinal);
            }

            foreach (Match u in UsingLine().Matches(text))
            {
                // Importing oneself would otherwise be reported as a circle.
                if (u.Groups[1].Value != own)
                {
                    set.Add(u.Groups[1].Value);
                }
            }
        }

        // An empty map has no circles, so a wrong root folder would pass without this.
        Assert.True(imports.Count > 5, "the game's sources were not found");
        foreach (var start in imports.Keys)
        {
            // A namespace that can reach itself through its imports is part of a circle.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            Assert.False(Reaches(start, start, imports, seen), $"{start} imports a namespace that leads back to it");
        }
    }

    /// <summary>
    /// Searches depth first. The seen set stops it from looping in a circle that does not include
    /// the target: if A imports B, and B and C import each other, the search from A ends with
    /// false.
    /// </summary>
    private static bool Reaches(string from, string target, Dictionary<string, HashSet<string>> imports, HashSet<string> seen)
    {
        if (!imports.TryGetValue(from, out var next))
        {
            return false;
        }

        foreach (var n in next)
        {
            if (n == target)
            {
                return true;
            }

            if (seen.Add(n) && Reaches(n, target, imports, seen))
            {
                return true;
            }
        }

        return false;
    }

    [GeneratedRegex(@"^namespace (Kerbside\.Game(?:\.\w+)?);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using (Kerbside\.Game\.\w+);", RegexOptions.Multiline)]
    private static partial Regex UsingLine();
}
