/*
 * Turns a finished run's tape into one self-checking block of bytes and back again. ToBytes writes
 * the payload, then frames it with a header and a hash; Parse must read the fields in exactly the
 * order and widths ToBytes writes them, so the two change together. Write and Read add the disk
 * around this pair, while ReplayWatch also passes a tape through ToBytes and FromBytes in memory
 * to get a fresh copy. FromBytes checks the frame from the outside in and calls Parse last. A
 * refusal is a null tape with the reason in the out parameter.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tunedrift.Race.Replay;

/// <summary>
/// The replay file: "TDRP", the format version, the payload's length, the payload and a SHA-256 of all that.
/// The payload holds the rules version, the facts, the songs with their content hashes, the steering runs,
/// the decisions and the recorded outcome. A file that is too big, damaged, or from another format or rules
/// version is refused with the reason.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Parse has no branch per version, so a changed payload layout needs a new number here;
    /// otherwise older files would pass the header check and be misread. It is stored in two bytes.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>Bumped whenever a change to the race makes old inputs play out differently.</summary>
    public const int RulesVersion = 3;

    /// <summary>The largest replay read: an hour's run with the steering changing every step stays well inside.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    /// <summary>
    /// ReplayStore builds its file names and search patterns from this, so kept replays under
    /// another extension would no longer be found.
    /// </summary>
    public const string Extension = ".tdreplay";

    private static readonly byte[] Magic = "TDRP"u8.ToArray();
    private const int HashBytes = 32;
    /// <summary>
    /// Magic at 0 to 3, format at 4 to 5, payload length at 6 to 9, so the payload starts at byte
    /// 10. The offsets in ToBytes and FromBytes are literals and must follow any change here.
    /// </summary>
    private const int HeadBytes = 4 + 2 + 4;

    public static byte[] ToBytes(RunTape tape)
    {
        ArgumentNullException.ThrowIfNull(tape);
        using var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(RulesVersion);
            var f = tape.Facts;
            // The enum's number goes into the file, so renumbering GameMode would change what kept
            // replays mean.
            w.Write((byte)f.Mode);
            w.Write(f.SongId);
            w.Write(f.Seed);
            w.Write(f.VehicleId);
            // Kept as a raw float because ReplayWatch compares the buff bit for bit with the
            // garage's before it lets a run be watched.
            w.Write(f.VehicleBuff);
            w.Write(f.PlayCount);
            w.Write(f.NewUser);
            w.Write(f.GameVersion);
            w.Write(f.WonSongs);
            w.Write7BitEncodedInt(f.OwnedVehicles.Count);
            foreach (var id in f.OwnedVehicles)
            {
                w.Write(id);
            }

            w.Write7BitEncodedInt(tape.Songs.Count);
            foreach (var song in tape.Songs)
            {
                w.Write(song.Id);
                w.Write(song.ContentHash);
            }

            w.Write7BitEncodedInt(tape.Steering.Count);
            // Parse rebuilds each end as step plus count, so a run's End has to equal that. A run
            // at step 0 lasting 40 steps, followed by one at step 40, stores gaps of 0 and 0.
            var previousEnd = 0;
            foreach (var run in tape.Steering)
            {
                // Steps as the gap from the previous run's end: runs follow each other, so the gaps are small.
                w.Write7BitEncodedInt(run.Step - previousEnd);
                w.Write7BitEncodedInt(run.Count);
                w.Write(run.Target);
                previousEnd = run.End;
            }

            w.Write7BitEncodedInt(tape.Moments.Count);
            foreach (var moment in tape.Moments)
            {
                // Written as the step itself, not as a gap like the steering and the scores.
                w.Write7BitEncodedInt(moment.Step);
                w.Write((byte)moment.Kind);
            }

            w.Write7BitEncodedInt(tape.Scores.Count);
            // Marks at steps 50, 120 and 200 are stored as 50, 70 and 80.
            var previousStep = 0;
            foreach (var mark in tape.Scores)
            {
                w.Write7BitEncodedInt(mark.Step - previousStep);
                w.Write(mark.Score);
                previousStep = mark.Step;
            }

            var o = tape.Outcome;
            // The flag tells Parse whether the seven figures follow; a tape without an outcome
            // ends with this single byte.
            w.Write(o != null);
            if (o != null)
            {
                w.Write(o.Score);
                w.Write(o.Stars);
                w.Write(o.Picked);
                w.Write(o.Crashes);
                w.Write(o.LivesLeft);
                w.Write(o.Coins);
                w.Write(o.CompetitorScore);
            }
        }

        var body = payload.ToArray();
        var file = new byte[HeadBytes + body.Length + HashBytes];
        Magic.CopyTo(file, 0);
        // The cast matters: an int would not fit the two-byte span, and TryWriteBytes would return
        // false and write nothing.
        BitConverter.TryWriteBytes(file.AsSpan(4, 2), (ushort)FormatVersion);
        BitConverter.TryWriteBytes(file.AsSpan(6, 4), body.Length);
        body.CopyTo(file, HeadBytes);
        // Comes last because it covers the header as well as the payload, so both must already be
        // in place.
        SHA256.HashData(file.AsSpan(0, HeadBytes + body.Length), file.AsSpan(HeadBytes + body.Length));
        return file;
    }

    /// <summary>Writes the replay beside <paramref name="path"/> first, then moves it there, so a reader never sees half a file.</summary>
    public static void Write(string path, RunTape tape)
    {
        // Serialised before the disk is touched, so a tape that fails here leaves an existing file
        // as it was.
        var bytes = ToBytes(tape);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Lies in the target's own folder, so the move stays on one volume, and its ending keeps
        // it out of ReplayStore's searches.
        var temp = path + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The tape in <paramref name="path"/>, ready to play back; null with the reason when it is refused.</summary>
    public static RunTape? Read(string path, out string? problem)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "there is no such file.";
                return null;
            }

            // Checked on the file's size, before its bytes are loaded; FromBytes repeats the test
            // for callers that hold bytes already.
            if (info.Length > MaxBytes)
            {
                problem = $"it is {info.Length} bytes, more than a replay can be ({MaxBytes}).";
                return null;
            }

            return FromBytes(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "it cannot be read: " + e.Message;
            return null;
        }
    }

    public static RunTape? FromBytes(ReadOnlySpan<byte> file, out string? problem)
    {
        problem = null;
        if (file.Length > MaxBytes)
        {
            problem = $"it is {file.Length} bytes, more than a replay can be ({MaxBytes}).";
            return null;
        }

        // At least 42 bytes (10 of header, 32 of hash) are required, which keeps the fixed slices
        // below in range.
        if (file.Length < HeadBytes + HashBytes || !file[..4].SequenceEqual(Magic))
        {
            problem = "it is not a Tunedrift replay.";
            return null;
        }

        // Tested before length and hash, so a replay of another format is reported as that and not
        // as damaged.
        var format = BitConverter.ToUInt16(file.Slice(4, 2));
        if (format != FormatVersion)
        {
            problem = $"it is a replay of format {format}; this version of the game reads format {FormatVersion}.";
            return null;
        }

        var length = BitConverter.ToInt32(file.Slice(6, 4));
        // The stated length must account for the file exactly: a 100-byte file has to say 58.
        if (length < 0 || length != file.Length - HeadBytes - HashBytes)
        {
            problem = "it is damaged (its length does not match; the file is cut short or has extra bytes).";
            return null;
        }

        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(file[..(HeadBytes + length)], hash);
        if (!hash.SequenceEqual(file[(HeadBytes + length)..]))
        {
            problem = "it is damaged (its checksum does not match its content).";
            return null;
        }

        try
        {
            // Copied to an array because a MemoryStream cannot be laid over a span.
            return Parse(file.Slice(HeadBytes, length).ToArray(), out problem);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException or InvalidDataException)
        {
            problem = "it is damaged (its content cannot be read: " + e.Message + ").";
            return null;
        }
    }

    private static RunTape? Parse(byte[] body, out string? problem)
    {
        problem = null;
        using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        // Read first, so nothing recorded under other rules is interpreted. This returns instead
        // of throwing, since the file is intact and only its rules differ.
        var rules = r.ReadInt32();
        if (rules != RulesVersion)
        {
            problem = $"it was recorded under race rules {rules}; this version of the game plays rules {RulesVersion}, so its inputs would not make the same run.";
            return null;
        }

        var mode = (GameMode)r.ReadByte();
        // A cast from a byte to an enum accepts any number, so an undefined mode has to be caught
        // here.
        if (!Enum.IsDefined(mode))
        {
            throw new InvalidDataException("unknown mode " + (int)mode);
        }

        // Tuple elements are evaluated left to right, which is what keeps these reads in ToBytes'
        // order; moving one shifts every field after it.
        var (song, seed, vehicle, buff, plays, newUser, version, won) = (r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadInt32(), r.ReadBoolean(), r.ReadString(), r.ReadInt32());
        var owned = new int[Count(r, body.Length)];
        for (var i = 0; i < owned.Length; i++)
        {
            owned[i] = r.ReadInt32();
        }

        var facts = new ReplayFacts(mode, song, seed, vehicle, buff, plays, newUser, version, won, owned);
        var songs = new SongPlayed[Count(r, body.Length)];
        for (var i = 0; i < songs.Length; i++)
        {
            songs[i] = new SongPlayed(r.ReadString(), r.ReadString());
        }

        var steering = new SteerRun[Count(r, body.Length)];
        var end = 0;
        for (var i = 0; i < steering.Length; i++)
        {
            // Undoes the gap: with the last run ending at 40, a stored gap of 5 gives step 45.
            var step = checked(end + r.Read7BitEncodedInt());
            var count = r.Read7BitEncodedInt();
            var target = r.ReadSingle();
            // The finite test is needed besides the clamp below, because Math.Clamp hands NaN
            // straight back.
            if (count < 1 || !float.IsFinite(target))
            {
                throw new InvalidDataException("a steering run is empty or not a number");
            }

            steering[i] = new SteerRun(step, count, Math.Clamp(target, 0f, 1f));
            end = checked(step + count);
        }

        var moments = new TapeMoment[Count(r, body.Length)];
        for (var i = 0; i < moments.Length; i++)
        {
            var step = r.Read7BitEncodedInt();
            var kind = (TapeMomentKind)r.ReadByte();
            // Equal steps are allowed, so several decisions can share one step in their stored
            // order; only a step back is refused.
            if (!Enum.IsDefined(kind) || (i > 0 && step < moments[i - 1].Step))
            {
                throw new InvalidDataException("a decision is unknown or out of order");
            }

            moments[i] = new TapeMoment(step, kind);
        }

        var scores = new ScoreMark[Count(r, body.Length)];
        var at = 0;
        for (var i = 0; i < scores.Length; i++)
        {
            // Running sum of the gaps: 50, 70 and 80 become steps 50, 120 and 200.
            at = checked(at + r.Read7BitEncodedInt());
            scores[i] = new ScoreMark(at, r.ReadInt32());
        }

        ReplayOutcome? outcome = null;
        if (r.ReadBoolean())
        {
            // Seven ints in the order of the record's parameters; as they share a type, a swap
            // would compile unnoticed.
            outcome = new ReplayOutcome(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
        }

        // Leftover bytes mean the reads above did not match what was written, even though the hash
        // agreed.
        if (r.BaseStream.Position != body.Length)
        {
            throw new InvalidDataException("bytes are left over");
        }

        return RunTape.Playback(facts, songs, steering, moments, outcome, scores);
    }

    /// <summary>A count that the rest of the payload could hold, or the payload is damaged.</summary>
    private static int Count(BinaryReader r, int bodyLength)
    {
        var count = r.Read7BitEncodedInt();
        // Each listed entry takes at least one byte, so a true count cannot exceed the payload's
        // length. Testing it here bounds the arrays Parse allocates before it reads their entries.
        if (count < 0 || count > bodyLength)
        {
            throw new InvalidDataException("a count is larger than the file");
        }

        return count;
    }
}
