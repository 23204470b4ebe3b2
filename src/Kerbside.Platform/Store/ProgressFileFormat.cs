using System.Buffers.Binary;
using Kerbside.Platform.Files;

namespace Kerbside.Platform.Store;

/// <summary>
/// The progress file's bytes: a <see cref="CheckedFile"/> marked "KBPS". The payload is an entry count
/// (u32) and per entry the key's length in UTF-16 code units (u32), those code units (u16 each) and the
/// value (i32), little-endian. Keys are kept as UTF-16 so every .NET string, even one with an unpaired
/// surrogate, comes back exactly as it was written.
/// </summary>
internal static class ProgressFileFormat
{
    public const int Version = 1;

    private const int MinEntrySize = 8;

    /// <summary>The size of a file of no entries.</summary>
    public const long EmptyBytes = CheckedFile.OverheadBytes + 4;

    private static readonly CheckedFile Envelope = new("KBPS", Version);

    /// <summary>What one entry adds to the file, bytes.</summary>
    public static long EntryBytes(string key) => 4L + (2L * key.Length) + 4L;

    public static byte[] Encode(IReadOnlyDictionary<string, int> values)
    {
        var payloadLength = 4L;
        foreach (var key in values.Keys)
        {
            payloadLength += EntryBytes(key);
        }

        byte[] bytes;
        try
        {
            bytes = Envelope.Allocate(payloadLength);
        }
        catch (InvalidOperationException)
        {
            throw new InvalidOperationException("The progress store has grown too large to be written as one file.");
        }

        var span = CheckedFile.PayloadOf(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(span, (uint)values.Count);
        var at = 4;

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

        CheckedFile.Seal(bytes);
        return bytes;
    }

    /// <summary>Decodes a whole file; on damage returns false with a reason fit for the log.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out Dictionary<string, int> values, out string reason)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);

        // A progress file holds at least its entry count.
        if (bytes.Length < EmptyBytes)
        {
            reason = $"file is too short ({bytes.Length} bytes)";
            return false;
        }

        var check = Envelope.Open(bytes);
        reason = check.Problem switch
        {
            CheckedFileProblem.None => string.Empty,
            CheckedFileProblem.OtherKind => "file does not start with the progress store's marker",
            CheckedFileProblem.CutShort => $"file is too short ({bytes.Length} bytes)",
            CheckedFileProblem.WrongLength => $"file is {check.Length} bytes but its header promises {check.Promised} (truncated or damaged)",
            CheckedFileProblem.Damaged => "checksum does not match the contents",
            _ => $"file has format version {check.Version}, this build reads version {Version}",
        };

        return check.Ok && TryDecodePayload(bytes[check.Payload], values, out reason);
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
