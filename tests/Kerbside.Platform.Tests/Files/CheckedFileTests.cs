/*
 * Spoils a known whole file in one way per case and checks that opening it names the matching
 * problem, then checks that whole files, even empty ones, open cleanly. Each case goes through a
 * function that takes a copy of the shared bytes and returns the bad version.
 */
using System.Buffers.Binary;
using Kerbside.Platform.Files;

namespace Kerbside.Platform.Tests.Files;

public sealed class CheckedFileTests
{
    /// <summary>
    /// Static fields initialise in written order, so the format has to stand above the bytes it
    /// wraps.
    /// </summary>
    private static readonly CheckedFile Format = new("TEST", 3);
    private static readonly byte[] Good = Format.Wrap("payload"u8);

    public static TheoryData<string, Func<byte[], byte[]>, CheckedFileProblem> Cases => new()
    {
        { "nothing at all", _ => [], CheckedFileProblem.OtherKind },
        { "another kind's marker", b => [.. "TESS"u8, .. b[4..]], CheckedFileProblem.OtherKind },
        { "the marker alone", b => b[..4], CheckedFileProblem.CutShort },
        { "the last byte cut", b => b[..^1], CheckedFileProblem.WrongLength },
        { "a byte added", b => [.. b, 0], CheckedFileProblem.WrongLength },
        { "a payload bit flipped", b => Flip(b, 12), CheckedFileProblem.Damaged },
        { "a checksum bit flipped", b => Flip(b, b.Length - 1), CheckedFileProblem.Damaged },
        { "a version bit flipped", b => Flip(b, 4), CheckedFileProblem.Damaged },
        { "a whole file of a newer version", b => Resealed(b, version: 4), CheckedFileProblem.OtherVersion },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_kind_of_bad_file_is_named_before_its_payload_is_used(string what, Func<byte[], byte[]> spoil, CheckedFileProblem expected)
    {
        // The copy matters because some cases write into the array they are given, which would
        // spoil the shared bytes for later cases.
        var check = Format.Open(spoil((byte[])Good.Clone()));
        Assert.True(expected == check.Problem, $"{what}: {check.Problem}");
        Assert.False(check.Ok);
    }

    [Fact]
    public void A_whole_file_gives_back_its_payload_and_an_empty_one_is_whole_too()
    {
        var check = Format.Open(Good);
        Assert.True(check.Ok);
        Assert.Equal("payload"u8.ToArray(), Good[check.Payload]);
        Assert.Equal(CheckedFile.OverheadBytes + 7, Good.Length);

        var empty = Format.Wrap([]);
        Assert.True(Format.Open(empty).Ok);
        Assert.Equal(CheckedFile.OverheadBytes, empty.Length);
    }

    private static byte[] Flip(byte[] b, int at)
    {
        b[at] ^= 1;
        return b;
    }

    private static byte[] Resealed(byte[] b, uint version)
    {
        // The version sits right after the four-byte marker. Without sealing again the checksum
        // would no longer match, and the answer would be Damaged, as in the flipped version bit
        // case.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), version);
        CheckedFile.Seal(b);
        return b;
    }
}
