using System.Globalization;
using Tomlyn.Parsing;
using Tomlyn.Syntax;

namespace Kerbside.Game.Levels;

/// <summary>What a value of a level file is.</summary>
public enum TomlKind
{
    Table,
    Array,
    Text,
    Number,
    Flag,
}

/// <summary>
/// One value of a level file with the line it stands on (from 1): a table of named values, an array,
/// a text, a number or a flag. Built from the file's syntax tree, so every field can be named with
/// its line when it is wrong.
/// </summary>
public sealed class TomlNode
{
    private readonly Dictionary<string, TomlNode> fields = new(StringComparer.Ordinal);
    private readonly List<string> order = [];
    private readonly List<TomlNode> items = [];

    private TomlNode(TomlKind kind, int line)
    {
        Kind = kind;
        Line = line;
    }

    public TomlKind Kind { get; }

    public int Line { get; }

    public string Text { get; private init; } = string.Empty;

    public double Number { get; private init; }

    public bool Flag { get; private init; }

    /// <summary>A table's keys in the order the file gives them.</summary>
    public IReadOnlyList<string> Keys => order;

    public IReadOnlyList<TomlNode> Items => items;

    public TomlNode? this[string key] => fields.GetValueOrDefault(key);

    /// <summary>What the value is, as an error message names it.</summary>
    public string Describe() => Kind switch
    {
        TomlKind.Table => "a table",
        TomlKind.Array => "a list",
        TomlKind.Text => $"the text \"{Text}\"",
        TomlKind.Number => "the number " + Number.ToString("R", CultureInfo.InvariantCulture),
        _ => Flag ? "true" : "false",
    };

    /// <summary>
    /// Parses TOML text into a tree. Only what a level file needs is taken: plain keys, tables, lists of
    /// tables, inline tables, lists, texts, numbers and flags; a dotted key, a date or a table named twice
    /// is refused with its line.
    /// </summary>
    /// <exception cref="LevelFileException">The text is not TOML, or uses what a level file does not.</exception>
    public static TomlNode Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var doc = SyntaxParser.Parse(text, file, validate: true);
        foreach (var d in doc.Diagnostics)
        {
            if (d.Kind == DiagnosticMessageKind.Error)
            {
                throw new LevelFileException(file, d.Span.Start.Line + 1, null, "is not valid TOML: " + d.Message);
            }
        }

        var root = new TomlNode(TomlKind.Table, 1);
        foreach (var kv in doc.KeyValues)
        {
            root.Put(file, kv);
        }

        foreach (var table in doc.Tables)
        {
            var line = table.Span.Start.Line + 1;
            var name = Name(file, table.Name, line);
            var node = new TomlNode(TomlKind.Table, line);
            if (table is TableArraySyntax)
            {
                if (root[name] is { } existing && existing.Kind != TomlKind.Array)
                {
                    throw new LevelFileException(file, line, name, "is given twice");
                }

                if (root[name] is null)
                {
                    root.Add(name, new TomlNode(TomlKind.Array, line));
                }

                root[name]!.items.Add(node);
            }
            else
            {
                if (root[name] is not null)
                {
                    throw new LevelFileException(file, line, name, "is given twice");
                }

                root.Add(name, node);
            }

            foreach (var kv in table.Items)
            {
                node.Put(file, kv);
            }
        }

        return root;
    }

    private void Add(string key, TomlNode value)
    {
        fields.Add(key, value);
        order.Add(key);
    }

    private void Put(string file, KeyValueSyntax kv)
    {
        var line = kv.Span.Start.Line + 1;
        var key = Name(file, kv.Key, line);
        if (fields.ContainsKey(key))
        {
            throw new LevelFileException(file, line, key, "is given twice");
        }

        Add(key, From(file, kv.Value, line, key));
    }

    private static string Name(string file, KeySyntax? key, int line)
    {
        if (key is null || key.DotKeys.ChildrenCount > 0)
        {
            throw new LevelFileException(file, line, null, "uses a dotted key; a level file names each field plainly");
        }

        return key.Key switch
        {
            BareKeySyntax bare => bare.Key?.Text ?? string.Empty,
            StringValueSyntax quoted => quoted.Value ?? string.Empty,
            _ => string.Empty,
        };
    }

    private static TomlNode From(string file, ValueSyntax? value, int line, string key)
    {
        switch (value)
        {
            case StringValueSyntax s:
                return new TomlNode(TomlKind.Text, line) { Text = s.Value ?? string.Empty };
            case IntegerValueSyntax i:
                return new TomlNode(TomlKind.Number, line) { Number = i.Value };
            case FloatValueSyntax f:
                return new TomlNode(TomlKind.Number, line) { Number = f.Value };
            case BooleanValueSyntax b:
                return new TomlNode(TomlKind.Flag, line) { Flag = b.Value };
            case InlineTableSyntax t:
            {
                var node = new TomlNode(TomlKind.Table, line);
                foreach (var item in t.Items)
                {
                    if (item.KeyValue is { } kv)
                    {
                        node.Put(file, kv);
                    }
                }

                return node;
            }

            case ArraySyntax a:
            {
                var node = new TomlNode(TomlKind.Array, line);
                foreach (var item in a.Items)
                {
                    node.items.Add(From(file, item.Value, item.Span.Start.Line + 1, key));
                }

                return node;
            }

            default:
                throw new LevelFileException(file, line, key, "is a kind of value a level file does not use (a date or time)");
        }
    }
}
