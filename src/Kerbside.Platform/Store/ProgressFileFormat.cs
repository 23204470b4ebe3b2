using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Kerbside.Platform.Store;

/// <summary>
/// The progress file's bytes. Layout, little-endian:
/// magic "KBPS", version (u32), payload length (u32), payload, SHA-256 of everything before it.
/// The payload is an entry count (u32) and per entry the key's length in UTF-16 code units (u32),
/// those code units (u16 each) and the value (i32). Keys are kept as UTF-16 so every .NET string,
/// even one with an unpaired surrogate, comes back exactly as it was written.
/// </summary>
internal static class ProgressFileFormat
{
    public const int Version = 1;

    private const int HeaderSize = 12;
    private const int HashSize = 32;
    private const int MinEntrySize = 8;

    /// <summary>The size of a file of no entries.</summary>
    public const long EmptyBytes = HeaderSize + 4 + HashSize;

    private static ReadOnlySpan<byte> Magic => "KBPS"u8;

    /// <summary>What one entry adds to the file, bytes.</summary>
    public static long EntryBytes(string key) => 4L + (2L * key.Length) + 4L;

    public static byte[] Encode(IReadOnlyDictionary<string, int> values)
    {
        var payloadLength = 4L;
        foreach (var key in values.Keys)
        {
            payloadLength += EntryBytes(key);
        }

        if (HeaderSize + payloadLength + HashSize > Array.MaxLength)
        {
            throw new InvalidOperationException("The progress store has grown too large to be written as one file.");
        }

        var bytes = new byte[HeaderSize + payloadLength + HashSize];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)payloadLength);

        var at = HeaderSize;
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)values.Count);
        at += 4;

        // Sorted so the same values always give the same bytes.
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            BinaryPrimitives.WriteUInt32LittleEndian(span[at..], (uint)key.Length);
            at += 4;
            foreach (var c in key)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(span[at..], c);
                at += 2;
            }

            BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
            at += 4;
        }

        SHA256.HashData(span[..at], span[at..]);
        return bytes;
    }

    /// <summary>Decodes a whole file; on damage returns false with a reason fit for the log.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out Dictionary<string, int> values, out string reason)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (bytes.Length < HeaderSize + 4 + HashSize)
        {
            reason = $"file is too short ({bytes.Length} bytes)";
            return false;
        }

        if (!bytes[..4].SequenceEqual(Magic))
        {
            reason = "file does not start with the progress store's marker";
            return false;
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]);
        var payloadLength = (long)BinaryPrimitives.ReadUInt32LittleEndian(bytes[8..]);
        var expectedLength = HeaderSize + payloadLength + HashSize;
        if (expectedLength != bytes.Length)
        {
            reason = $"file is {bytes.Length} bytes but its header promises {expectedLength} (truncated or damaged)";
            return false;
        }

        var body = bytes[..^HashSize];
        Span<byte> hash = stackalloc byte[HashSize];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(bytes[^HashSize..]))
        {
            reason = "checksum does not match the contents";
            return false;
        }

        // Checked after the checksum so a damaged version field reads as damage, not as a newer format.
        if (version != Version)
        {
            reason = $"file has format version {version}, this build reads version {Version}";
            return false;
        }

        return TryDecodePayload(body[HeaderSize..], values, out reason);
    }

    private static bool TryDecodePayload(ReadOnlySpan<byte> payload, Dictionary<string, int> values, out string reason)
    {
        var count = BinaryPrimitives.ReadUInt32LittleEndian(payload);
        var rest = payload[4..];
        if (count > rest.Length / MinEntrySize)
        {
            reason = $"entry count {count} does not fit in the file";
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (rest.Length < MinEntrySize)
            {
                reason = $"entry {i} is cut short";
                return false;
            }

            var keyLength = BinaryPrimitives.ReadUInt32LittleEndian(rest);
            if (keyLength > (rest.Length - MinEntrySize) / 2)
            {
                reason = $"entry {i} has a key longer than the file";
                return false;
            }

            var chars = new char[keyLength];
            for (var c = 0; c < chars.Length; c++)
            {
                chars[c] = (char)BinaryPrimitives.ReadUInt16LittleEndian(rest[(4 + (2 * c))..]);
            }

            var at = 4 + (2 * (int)keyLength);
            var key = new string(chars);
            if (!values.TryAdd(key, BinaryPrimitives.ReadInt32LittleEndian(rest[at..])))
            {
                reason = $"entry {i} repeats a key";
                return false;
            }

            rest = rest[(at + 4)..];
        }

        if (!rest.IsEmpty)
        {
            reason = $"{rest.Length} bytes follow the last entry";
            return false;
        }

        reason = string.Empty;
        return true;
    }
}
