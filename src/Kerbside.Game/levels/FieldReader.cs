using System.Globalization;
using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>
/// Reads the named values of one table of a level file, each range-checked, and refuses what it was
/// not asked for: a misspelt key is an error, not a value silently left at its default. Every error
/// names the file, the line and the field's path (<c>checkpoints[2].width</c>).
/// </summary>
internal sealed class FieldReader
{
    /// <summary>Metres from the town's centre any position of a level may lie.</summary>
    public const float Reach = 400f;

    /// <summary>Longest text of a level: a title or a caption.</summary>
    public const int MaxText = 160;

    private readonly HashSet<string> asked = new(StringComparer.Ordinal);

    public FieldReader(string file, TomlNode node, string path)
    {
        File = file;
        Node = node;
        Path = path;
    }

    public string File { get; }

    public TomlNode Node { get; }

    public string Path { get; }

    public int Line => Node.Line;

    public string FieldPath(string key) => Path.Length == 0 ? key : $"{Path}.{key}";

    public LevelFileException Error(string key, string problem) => new(File, Node[key]?.Line ?? Node.Line, FieldPath(key), problem);

    public bool Has(string key)
    {
        asked.Add(key);
        return Node[key] is not null;
    }

    public TomlNode? Raw(string key)
    {
        asked.Add(key);
        return Node[key];
    }

    public float Number(string key, float min, float max, float? fallback = null)
    {
        var node = Raw(key);
        if (node is null)
        {
            return fallback ?? throw Error(key, $"is missing: expected a number from {Show(min)} to {Show(max)}");
        }

        if (node.Kind != TomlKind.Number)
        {
            throw Error(key, $"is {node.Describe()}: expected a number from {Show(min)} to {Show(max)}");
        }

        var value = (float)node.Number;
        if (!float.IsFinite(value) || value < min || value > max)
        {
            throw Error(key, $"is {node.Describe()}: expected a number from {Show(min)} to {Show(max)}");
        }

        return value;
    }

    public int Whole(string key, int min, int max)
    {
        var node = Raw(key);
        if (node is null || node.Kind != TomlKind.Number || node.Number != Math.Floor(node.Number) || node.Number < min || node.Number > max)
        {
            throw Error(key, $"is {(node is null ? "missing" : node.Describe())}: expected a whole number from {min} to {max}");
        }

        return (int)node.Number;
    }

    public bool Flag(string key, bool fallback)
    {
        var node = Raw(key);
        if (node is null)
        {
            return fallback;
        }

        return node.Kind == TomlKind.Flag ? node.Flag : throw Error(key, $"is {node.Describe()}: expected true or false");
    }

    /// <summary>A text of at most <see cref="MaxText"/> characters with no control characters.</summary>
    public string Text(string key)
    {
        var node = Raw(key);
        if (node is null || node.Kind != TomlKind.Text)
        {
            throw Error(key, $"is {(node is null ? "missing" : node.Describe())}: expected a text in quotes");
        }

        return CheckText(key, node.Text);
    }

    public string CheckText(string key, string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw Error(key, "is empty: expected a text");
        }

        if (text.Length > MaxText)
        {
            throw Error(key, $"is {text.Length} characters long: expected at most {MaxText}");
        }

        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                throw Error(key, $"holds the control character U+{(int)c:X4}: expected plain text on one line");
            }
        }

        return text;
    }

    /// <summary>One of <paramref name="names"/>, or <paramref name="fallback"/> when the key is absent and a fallback is given.</summary>
    public T Choice<T>(string key, IReadOnlyList<(string Name, T Value)> names, T? fallback = null)
        where T : struct
    {
        var node = Raw(key);
        if (node is null && fallback is { } f)
        {
            return f;
        }

        if (node is { Kind: TomlKind.Text })
        {
            foreach (var (name, value) in names)
            {
                if (name == node.Text)
                {
                    return value;
                }
            }
        }

        throw Error(key, $"is {(node is null ? "missing" : node.Describe())}: expected one of {string.Join(", ", names.Select(static n => $"\"{n.Name}\""))}");
    }

    /// <summary>A table under <paramref name="key"/> (inline or not).</summary>
    public FieldReader Table(string key)
    {
        var node = Raw(key);
        if (node is null || node.Kind != TomlKind.Table)
        {
            throw Error(key, $"is {(node is null ? "missing" : node.Describe())}: expected a table such as {{ x = 0, z = 0 }}");
        }

        return new FieldReader(File, node, FieldPath(key));
    }

    /// <summary>The tables of a list (an array of tables, or a list of inline tables); an absent list is empty.</summary>
    public IReadOnlyList<FieldReader> List(string key, int max)
    {
        var node = Raw(key);
        if (node is null)
        {
            return [];
        }

        if (node.Kind != TomlKind.Array)
        {
            throw Error(key, $"is {node.Describe()}: expected a list of tables");
        }

        if (node.Items.Count > max)
        {
            throw Error(key, $"has {node.Items.Count} entries: expected at most {max}");
        }

        var list = new List<FieldReader>(node.Items.Count);
        for (var i = 0; i < node.Items.Count; i++)
        {
            var item = node.Items[i];
            var path = $"{FieldPath(key)}[{i + 1}]";
            if (item.Kind != TomlKind.Table)
            {
                throw new LevelFileException(File, item.Line, path, $"is {item.Describe()}: expected a table");
            }

            list.Add(new FieldReader(File, item, path));
        }

        return list;
    }

    /// <summary>A position in the town's metres: <c>x</c> and <c>z</c>, and <c>y</c> (0 when left out).</summary>
    public Vector3 Position(float maxHeight = 100f) => new(
        Number("x", -Reach, Reach),
        Number("y", -10f, maxHeight, 0f),
        Number("z", -Reach, Reach));

    public Vector3 Position(string key, float maxHeight = 100f)
    {
        var t = Table(key);
        var p = t.Position(maxHeight);
        t.Done();
        return p;
    }

    /// <summary>A heading in degrees.</summary>
    public float Yaw(string key = "yaw") => Number(key, -360f, 360f);

    /// <summary>Refuses every key of the table that was not asked for.</summary>
    public void Done()
    {
        foreach (var key in Node.Keys)
        {
            if (!asked.Contains(key))
            {
                throw Error(key, "is not a field of this table");
            }
        }
    }

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
