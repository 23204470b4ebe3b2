/*
 * Reads a path text into a class name and a list of member and index segments, and can split off
 * the last member so that it can be called. TryParse scans from left to right with one cursor and
 * checks the form only, not whether the class or its members exist. The constructor is private, so
 * a path comes from TryParse or, with its last segment removed, from SplitLastMember. Its
 * properties have no setters, so a path keeps the values it was built with.
 */
using System.Text;

namespace Kerbside.Scenario;

/// <summary>One step of a path after its class: a member by name or an entry by index.</summary>
public readonly record struct PathSegment(string? Member, int Index)
{
    /// <summary>
    /// A null Member is what marks an index segment. For a named member, Index is 0 and has no
    /// meaning.
    /// </summary>
    public bool IsIndex => Member is null;

    public override string ToString() => Member is null ? $"[{Index}]" : "." + Member;
}

/// <summary>
/// A path into the game: a class name, then members and array entries, as in
/// <c>MenuController.UserMoney[0].text</c>.
/// </summary>
public sealed class ScenarioPath
{
    private ScenarioPath(string text, string className, PathSegment[] segments)
    {
        Text = text;
        ClassName = className;
        Segments = segments;
    }

    public string Text { get; }

    public string ClassName { get; }

    public IReadOnlyList<PathSegment> Segments { get; }

    /// <summary>Reads a path; null with the reason when it is malformed.</summary>
    public static ScenarioPath? TryParse(string text, out string? error)
    {
        error = null;
        var i = 0;
        var className = ReadIdentifier(text, ref i);
        if (className is null)
        {
            error = $"'{text}' does not start with a class name";
            return null;
        }

        var segments = new List<PathSegment>();
        // A class name alone skips the loop and gives a valid path with no segments.
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '.')
            {
                i++;
                var name = ReadIdentifier(text, ref i);
                if (name is null)
                {
                    error = $"'{text}' has no member name after the '.' at column {i + 1}";
                    return null;
                }

                segments.Add(new PathSegment(name, 0));
            }
            else if (c == '[')
            {
                var close = text.IndexOf(']', i);
                // NumberStyles.None allows digits only, so [], [-1] and [ 1] are refused, as is a
                // number too large for an int. An index is therefore never negative, which
                // ScenarioResolver.TryIndex relies on.
                if (close < 0 || !int.TryParse(text.AsSpan(i + 1, close - i - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
                {
                    error = $"'{text}' has a malformed index at column {i + 1} (expected [N] with N a whole number)";
                    return null;
                }

                segments.Add(new PathSegment(null, index));
                i = close + 1;
            }
            else
            {
                error = $"'{text}' has an unexpected '{c}' at column {i + 1}";
                return null;
            }
        }

        return new ScenarioPath(text, className, [.. segments]);
    }

    /// <summary>This path without its last segment (the target of a call), and that last member's name.</summary>
    public (ScenarioPath Target, string Member)? SplitLastMember()
    {
        // A bare class or a path that ends in an index has no member name to split off.
        if (Segments.Count == 0 || Segments[^1].IsIndex)
        {
            return null;
        }

        // The target's text is rebuilt from its segments: A.b[0].Run gives the target A.b[0] and
        // the member Run. A.Run gives a target with no segments, which TryCall takes as the class
        // itself.
        var sb = new StringBuilder(ClassName);
        var rest = new PathSegment[Segments.Count - 1];
        for (var i = 0; i < rest.Length; i++)
        {
            rest[i] = Segments[i];
            sb.Append(Segments[i].ToString());
        }

        return (new ScenarioPath(sb.ToString(), ClassName, rest), Segments[^1].Member!);
    }

    public override string ToString() => Text;

    /// <summary>
    /// Moves the cursor past letters, digits and underscores. The result is null when nothing was
    /// read or the first character is a digit; the cursor may have moved even then, so callers stop
    /// at once.
    /// </summary>
    private static string? ReadIdentifier(string text, ref int i)
    {
        var start = i;
        while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_'))
        {
            i++;
        }

        return i == start || char.IsDigit(text[start]) ? null : text[start..i];
    }
}
