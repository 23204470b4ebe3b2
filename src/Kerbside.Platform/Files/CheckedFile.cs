using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Kerbside.Platform.Files;

/// <summary>What <see cref="CheckedFile.Open"/> found wrong with a file, checked in this order.</summary>
public enum CheckedFileProblem
{
    None,

    /// <summary>It does not start with this kind's marker (or is shorter than the marker).</summary>
    OtherKind,

    /// <summary>It is shorter than an empty file of this kind.</summary>
    CutShort,

    /// <summary>Its length is not the one its header promises.</summary>
    WrongLength,

    /// <summary>Its checksum does not match what it holds.</summary>
    Damaged,

    /// <summary>It is whole but of another format version.</summary>
    OtherVersion,
}

/// <summary>The outcome of opening a checked file: the problem, the numbers that tell it, and where the payload lies.</summary>
public readonly record struct CheckedFileCheck(CheckedFileProblem Problem, long Length, long Promised, uint Version, Range Payload)
{
    public bool Ok => Problem == CheckedFileProblem.None;
}

/// <summary>
/// The envelope of the game's own binary files (progress, replays), so that a damaged, cut or foreign
/// file is known before a byte of it is used. Layout, little-endian: a four-byte marker, the format
/// version (u32), the payload's length (u32), the payload, then the SHA-256 of everything before it.
/// </summary>
public sealed class CheckedFile
{
    public const int HeaderBytes = 12;
    public const int HashBytes = 32;

    /// <summary>What the envelope adds to a payload.</summary>
    public const int OverheadBytes = HeaderBytes + HashBytes;

    private readonly byte[] marker;

    /// <param name="marker">Four ASCII letters naming the kind of file.</param>
    public CheckedFile(string marker, uint version)
    {
        ArgumentNullException.ThrowIfNull(marker);
        if (marker.Length != 4 || !marker.All(char.IsAscii))
        {
            throw new ArgumentException("A marker is four ASCII letters.", nameof(marker));
        }

        this.marker = System.Text.Encoding.ASCII.GetBytes(marker);
        Version = version;
    }

    public uint Version { get; }

    /// <summary>A file of <paramref name="payloadLength"/> payload bytes, its header written; fill <see cref="PayloadOf"/>, then <see cref="Seal"/>.</summary>
    /// <exception cref="InvalidOperationException">The file would be larger than one array holds.</exception>
    public byte[] Allocate(long payloadLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(payloadLength);
        if (payloadLength > Array.MaxLength - OverheadBytes)
        {
            throw new InvalidOperationException("The contents have grown too large to be written as one file.");
        }

        var bytes = new byte[OverheadBytes + payloadLength];
        marker.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), Version);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), (uint)payloadLength);
        return bytes;
    }

    /// <summary>The payload's place in a file made by <see cref="Allocate"/>.</summary>
    public static Span<byte> PayloadOf(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return file.AsSpan(HeaderBytes, file.Length - OverheadBytes);
    }

    /// <summary>Writes the checksum over everything before it; the file is then complete.</summary>
    public static void Seal(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        SHA256.HashData(file.AsSpan(0, file.Length - HashBytes), file.AsSpan(file.Length - HashBytes));
    }

    /// <summary>The whole file around <paramref name="payload"/>.</summary>
    public byte[] Wrap(ReadOnlySpan<byte> payload)
    {
        var bytes = Allocate(payload.Length);
        payload.CopyTo(PayloadOf(bytes));
        Seal(bytes);
        return bytes;
    }

    /// <summary>Checks a whole file: marker, size, promised length, checksum, then version (so a damaged version field reads as damage, not as a newer format).</summary>
    public CheckedFileCheck Open(ReadOnlySpan<byte> file)
    {
        var length = file.Length;
        if (length < marker.Length || !file[..marker.Length].SequenceEqual(marker))
        {
            return new(CheckedFileProblem.OtherKind, length, 0, 0, default);
        }

        if (length < OverheadBytes)
        {
            return new(CheckedFileProblem.CutShort, length, 0, 0, default);
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        var promised = OverheadBytes + (long)BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        if (promised != length)
        {
            return new(CheckedFileProblem.WrongLength, length, promised, version, default);
        }

        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(file[..^HashBytes], hash);
        if (!hash.SequenceEqual(file[^HashBytes..]))
        {
            return new(CheckedFileProblem.Damaged, length, promised, version, default);
        }

        return version != Version
            ? new(CheckedFileProblem.OtherVersion, length, promised, version, default)
            : new(CheckedFileProblem.None, length, promised, version, HeaderBytes..(length - HashBytes));
    }
}
