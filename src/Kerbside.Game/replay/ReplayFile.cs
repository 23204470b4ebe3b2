using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Files;
using Kerbside.Platform.Store;

namespace Kerbside.Game.Replay;

/// <summary>A replay file that cannot be used; the message says why in words a player can act on.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// The replay file's bytes: a <see cref="CheckedFile"/> marked "KBRP". The payload, little-endian: mode scene (string), level, car, first step
/// (i32 each), step seconds (f32), outcome (u8), time taken (f32), pose count (u32) and per pose
/// position, rotation and speed (8 × f32), line count (u32) and per line step (i32), mark (u8) and
/// text (string); in format 2, a replay of a course of the player's own, its course file (a long
/// string). A replay of the game's own levels is written in format 1. A string is its length in UTF-16 units (u16) and those units,
/// a long string the same with a u32 length. Every count and value is checked against this game's
/// limits before it is used; the course is read later as any course file is. Format 1 still reads.
/// </summary>
public static class ReplayFile
{
    public const int Version = 2;

    /// <summary>Longest course a replay carries: the longest course file.</summary>
    public const int MaxCourse = 64 * 1024;

    /// <summary>The file name ending the game gives replays.</summary>
    public const string Extension = ".kbreplay";

    /// <summary>Twenty minutes of driving at 50 steps a second.</summary>
    public const int MaxPoses = 60_000;

    public const int MaxText = 200;

    /// <summary>The largest file a valid replay can make, with room to spare; anything bigger is refused unread.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    private const int PoseSize = 32;

    private static readonly CheckedFile Envelope = new("KBRP", Version);

    // Replays saved before they carried their course.
    private static readonly CheckedFile FirstEnvelope = new("KBRP", 1);

    public static byte[] Encode(ReplayRun replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var course = replay.Course is { Length: > 0 and <= MaxCourse } c ? c : null;
        using var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, System.Text.Encoding.Unicode, leaveOpen: true))
        {
            Text(w, replay.ModeScene);
            w.Write(replay.Level);
            w.Write(replay.Vehicle);
            w.Write(replay.FirstStep);
            w.Write(replay.StepSeconds);
            w.Write((byte)replay.Outcome);
            w.Write(replay.TimeTaken);
            w.Write((uint)replay.Poses.Count);
            foreach (var p in replay.Poses)
            {
                w.Write(p.Position.X);
                w.Write(p.Position.Y);
                w.Write(p.Position.Z);
                w.Write(p.Rotation.X);
                w.Write(p.Rotation.Y);
                w.Write(p.Rotation.Z);
                w.Write(p.Rotation.W);
                w.Write(p.Speed);
            }

            w.Write((uint)replay.Lines.Count);
            foreach (var line in replay.Lines)
            {
                w.Write(line.Step);
                w.Write((byte)line.Mark);
                Text(w, line.Text.Length > MaxText ? line.Text[..MaxText] : line.Text);
            }

            if (course is not null)
            {
                w.Write((uint)course.Length);
                foreach (var ch in course)
                {
                    w.Write((ushort)ch);
                }
            }
        }

        // A replay of the game's own levels stays in the first format, which earlier builds read too.
        return (course is null ? FirstEnvelope : Envelope).Wrap(payload.GetBuffer().AsSpan(0, (int)payload.Length));
    }

    /// <exception cref="ReplayFileException">The bytes are not a whole, undamaged replay of this game.</exception>
    public static ReplayRun Decode(ReadOnlySpan<byte> bytes)
    {
        var check = Envelope.Open(bytes);
        var version = Version;
        if (check.Problem == CheckedFileProblem.OtherVersion && check.Version == FirstEnvelope.Version)
        {
            check = FirstEnvelope.Open(bytes);
            version = 1;
        }

        if (!check.Ok)
        {
            throw new ReplayFileException(check.Problem switch
            {
                CheckedFileProblem.OtherKind => "it is not a replay of this game",
                CheckedFileProblem.CutShort => $"it is cut short ({check.Length} bytes)",
                CheckedFileProblem.WrongLength => $"it is {check.Length} bytes but says it holds {check.Promised} (cut short or damaged)",
                CheckedFileProblem.Damaged => "it is damaged (its checksum does not match)",
                _ => $"it was saved in replay format {check.Version}; this version of the game reads format {Version}",
            });
        }

        try
        {
            return DecodePayload(new Reader(bytes[check.Payload].ToArray()), version);
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFileException("its contents end early");
        }
    }

    /// <summary>Reads and decodes a replay file, refusing anything that is not a regular file of sane size.</summary>
    /// <exception cref="ReplayFileException">The file cannot be read or is no usable replay; the message names it and says why.</exception>
    public static ReplayRun Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            return Decode(BoundedFile.ReadAll(path, MaxBytes));
        }
        catch (ReplayFileException e)
        {
            throw new ReplayFileException($"{path} cannot be played: {e.Message}.");
        }
        catch (NotADataFileException e)
        {
            throw new ReplayFileException($"{path} cannot be played: {e.Message}.");
        }
        catch (FileNotFoundException)
        {
            throw new ReplayFileException($"{path} cannot be played: there is no such file.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path} cannot be read: {e.Message}");
        }
    }

    /// <summary>Writes a replay as a new file in <paramref name="folder"/>, never over an old one; returns its path.</summary>
    /// <exception cref="IOException">Nothing was saved; <see cref="FileErrors.Reason"/> says why in a player's words.</exception>
    /// <exception cref="FolderSyncException">The file is saved but the disk did not confirm its name.</exception>
    public static string Save(ReplayRun replay, string folder) => Save(replay, folder, FileSystems.Real);

    /// <param name="fileSystem">The calls the save is made of; tests pass one that fails.</param>
    public static string Save(ReplayRun replay, string folder, IFileSystem fileSystem)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(fileSystem);
        DataPaths.EnsureFolder(folder);
        var bytes = Encode(replay);
        var stem = string.Create(CultureInfo.InvariantCulture, $"{replay.ModeScene}-{replay.Level + 1}");
        using var handle = fileSystem.OpenFolder(folder);

        // Written whole and synced under a temporary name, then given the first free number in one
        // step that never replaces a file: only a taken name moves on, any other failure ends the save.
        var name = DurableFile.SaveNew(fileSystem, handle, n => NameOf(stem, n), NextNumber(folder, stem), bytes);
        return Path.Combine(folder, name);
    }

    private static string NameOf(string stem, int n) => string.Create(CultureInfo.InvariantCulture, $"{stem}-{n:000}{Extension}");

    /// <summary>One past the highest number saved so far, so a folder of many replays is not tried name by name.</summary>
    private static int NextNumber(string folder, string stem)
    {
        var highest = 0;
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, stem + "-*" + Extension))
            {
                var name = Path.GetFileName(path);
                var digits = name[(stem.Length + 1)..^Extension.Length];
                if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > highest && n < int.MaxValue - DurableFile.MaxNumberedTries)
                {
                    highest = n;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The exclusive rename still finds a free name from the first.
        }

        return highest + 1;
    }

    private static ReplayRun DecodePayload(Reader r, int version)
    {
        var mode = r.Text();
        if (!ReplayRun.ModeScenes.Contains(mode))
        {
            throw new ReplayFileException($"it comes from an unknown mode \"{mode}\"");
        }

        var level = r.Int(0, 99, "level");
        var vehicle = r.Int(0, VehicleLineup.Count - 1, "car");
        var firstStep = r.Int(0, int.MaxValue, "first step");
        var step = r.Float(0.001f, 0.1f, "step length");
        var outcome = (RunOutcome)r.Byte((int)RunOutcome.Failed, "outcome");
        var timeTaken = r.Float(0f, 1e6f, "time taken");
        var poseCount = r.Count(MaxPoses, "poses");
        if (poseCount == 0)
        {
            throw new ReplayFileException("it holds no driving");
        }

        if (poseCount > r.Left / PoseSize)
        {
            throw new ReplayFileException("its contents end early");
        }

        var poses = new CarPose[poseCount];
        for (var i = 0; i < poses.Length; i++)
        {
            var position = new Vector3(r.Float(-1e5f, 1e5f, "position"), r.Float(-1e5f, 1e5f, "position"), r.Float(-1e5f, 1e5f, "position"));
            var rotation = new Quaternion(r.Float(-1f, 1f, "rotation"), r.Float(-1f, 1f, "rotation"), r.Float(-1f, 1f, "rotation"), r.Float(-1f, 1f, "rotation"));
            var length = rotation.Length();
            if (length < 0.5f)
            {
                throw new ReplayFileException($"pose {i + 1} has no valid rotation");
            }

            poses[i] = new CarPose(position, Quaternion.Normalize(rotation), r.Float(0f, 1000f, "speed"));
        }

        var lineCount = r.Count(RunLog.MaxLines, "report lines");
        var lines = new RunLine[lineCount];
        var last = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var at = r.Int(last, int.MaxValue, "report line step");
            var mark = (RunMark)r.Byte((int)RunMark.Failed, "report line kind");
            lines[i] = new RunLine(at, at * step, mark, r.Text());
            last = at;
        }

        var course = version >= 2 ? r.LongText(MaxCourse, "course") : string.Empty;
        if (r.Left != 0)
        {
            throw new ReplayFileException("it has more in it than a replay holds");
        }

        return new ReplayRun(mode, level, vehicle, step, firstStep, poses, lines, outcome, timeTaken, course.Length == 0 ? null : course);
    }

    private static void Text(BinaryWriter w, string text)
    {
        w.Write((ushort)text.Length);
        foreach (var c in text)
        {
            w.Write((ushort)c);
        }
    }

    // Reads the payload, checking each value against what a replay can hold.
    private sealed class Reader(byte[] bytes)
    {
        private int at;

        public int Left => bytes.Length - at;

        public int Int(int min, int max, string what)
        {
            var v = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
            return v >= min && v <= max ? v : throw Bad(what);
        }

        public int Count(int max, string what)
        {
            var v = BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
            return v <= max ? (int)v : throw new ReplayFileException($"it claims {v} {what}, more than a replay holds");
        }

        public byte Byte(int max, string what)
        {
            var v = Take(1)[0];
            return v <= max ? v : throw Bad(what);
        }

        public float Float(float min, float max, string what)
        {
            var v = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            return float.IsFinite(v) && v >= min && v <= max ? v : throw Bad(what);
        }

        public string Text()
        {
            var length = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            if (length > MaxText)
            {
                throw new ReplayFileException("it holds a text longer than a replay's");
            }

            var units = Take(2 * length);
            var chars = new char[length];
            for (var i = 0; i < length; i++)
            {
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(units[(2 * i)..]);
            }

            // The game writes plain words only: control characters or label markup would be someone else's.
            if (Array.Exists(chars, c => c < ' ' || c == '<'))
            {
                throw new ReplayFileException("it holds text this game does not write");
            }

            return new string(chars);
        }

        /// <summary>A text of many lines (a course file); what it says is checked by whoever reads it.</summary>
        public string LongText(int max, string what)
        {
            var length = Count(max, what);
            if (length > Left / 2)
            {
                throw new EndOfStreamException();
            }

            var units = Take(2 * length);
            var chars = new char[length];
            for (var i = 0; i < length; i++)
            {
                chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(units[(2 * i)..]);
            }

            return new string(chars);
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > Left)
            {
                throw new EndOfStreamException();
            }

            var span = bytes.AsSpan(at, n);
            at += n;
            return span;
        }

        private static ReplayFileException Bad(string what) => new($"its {what} is out of range");
    }
}
