using System.Numerics;

namespace Kerbside.Game.Levels;

/// <summary>
/// The points of a cutscene shot, in the town's metres or measured from the level's bay, so a shot
/// that frames the bay follows it when the file's <c>bay</c> changes: <c>look_to = "bay"</c> is the
/// bay's centre, <c>from = { from_bay = { x = -11.8, y = 13, z = -17.3 } }</c> a point that far
/// from it (in the town's axes, not turned with the bay; a left-out axis is 0).
/// </summary>
internal static class ShotPoints
{
    public const string BayWord = "bay";
    public const string FromBay = "from_bay";

    public static Vector3 Read(FieldReader s, string key, Vector3 bay, float maxHeight = 100f)
    {
        var node = s.Raw(key);
        if (node is { Kind: TomlKind.Text })
        {
            return node.Text == BayWord
                ? bay
                : throw s.Error(key, $"is {node.Describe()}: expected \"{BayWord}\", a point {{ x, y, z }} or {{ {FromBay} = {{ x, y, z }} }}");
        }

        if (node is { Kind: TomlKind.Table } && node[FromBay] is not null)
        {
            var t = s.Table(key);
            var o = t.Table(FromBay);
            var offset = new Vector3(o.Number("x", -FieldReader.Reach, FieldReader.Reach, 0f), o.Number("y", -10f, maxHeight, 0f), o.Number("z", -FieldReader.Reach, FieldReader.Reach, 0f));
            o.Done();
            t.Done();
            var p = bay + offset;
            if (MathF.Abs(p.X) > FieldReader.Reach || MathF.Abs(p.Z) > FieldReader.Reach || p.Y < -10f || p.Y > maxHeight)
            {
                throw t.Error(FromBay, $"puts the point at ({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###}) from the bay: expected within {FieldReader.Reach:0} m of the town's centre and from -10 to {maxHeight:0.###} m high");
            }

            return p;
        }

        return s.Position(key, maxHeight);
    }
}
