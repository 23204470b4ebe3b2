/*
 * Checks ProgressFileFormat in memory, without files: a round trip, the detection of damage, and a
 * stable encoding. The sample is small so that each bit and each length can be tried.
 */
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Tests.Store;

public sealed class ProgressFileFormatTests
{
    private static readonly Dictionary<string, int> Sample = new(StringComparer.Ordinal)
    {
        ["a"] = 1,
        ["b = c"] = -2,
        [""] = int.MaxValue,
    };

    [Fact]
    public void Every_single_bit_flip_and_every_truncation_is_caught()
    {
        var bytes = ProgressFileFormat.Encode(Sample);
        Assert.True(ProgressFileFormat.TryDecode(bytes, out var decoded, out _));
        Assert.Equal(Sample, decoded);

        for (var bit = 0; bit < bytes.Length * 8; bit++)
        {
            var flipped = (byte[])bytes.Clone();
            // Bit 13, for example, is in byte 1 with mask 1 << 5, or 0x20.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.False(ProgressFileFormat.TryDecode(flipped, out _, out var reason), $"bit {bit} flipped went unnoticed");
            Assert.NotEmpty(reason);
        }

        // Starts at the empty input and stops one byte short of the whole, which is valid.
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.False(ProgressFileFormat.TryDecode(bytes.AsSpan(0, length), out _, out _), $"cut to {length} bytes went unnoticed");
        }
    }

    [Fact]
    public void Same_values_give_the_same_bytes_whatever_the_insertion_order()
    {
        // Adds the same pairs in the opposite order, so the encoder has to choose an order of its
        // own.
        var reversed = Sample.Reverse().ToDictionary(StringComparer.Ordinal);

        Assert.Equal(ProgressFileFormat.Encode(Sample), ProgressFileFormat.Encode(reversed));
    }
}
