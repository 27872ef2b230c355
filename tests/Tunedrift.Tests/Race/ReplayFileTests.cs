/*
 * Checks the replay file format and the folder of kept runs with real bytes and files. Tape builds
 * one recording in memory, ToBytes turns it into a file image, and the tests read that image back
 * either untouched or spoiled. The rows of Damages go through one theory; those that must get past
 * the checksum use Rehash, which seals the altered payload again. The constructor creates a
 * temporary folder for the files and Dispose deletes it with its contents.
 */
using System.Security.Cryptography;
using Tunedrift.Race;
using Tunedrift.Race.Replay;

namespace Tunedrift.Tests.Race;

/// <summary>A replay file reads back as written; a damaged, oversized or other-version file is refused with the reason.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tunedrift-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private static RunTape Tape(int score = 120)
    {
        var tape = RunTape.Record(new ReplayFacts(GameMode.pvp, "Guide", -7, 3, 0.2f, 4, false, "1.0", 2, [1, 3]));
        tape.SongStarted("Guide", "abc");
        var target = 0.5f;
        for (var step = 0; step < 300; step++)
        {
            // Gives four runs: steps 0 to 99 at 0.5, 100 and 101 at 0.25, 102 to 200 at 0.5, and
            // 201 to 299 at 1. The read-back test expects exactly these, so a change here must be
            // made there too.
            target = step is 100 or 101 ? 0.25f : step > 200 ? 1f : 0.5f;
            tape.Steer(step, ref target);
        }

        tape.Note(10, TapeMomentKind.Start);
        tape.Note(250, TapeMomentKind.GiveUp);
        tape.Outcome = new ReplayOutcome(score, 2, 9, 1, 0, 11, 40);
        return tape;
    }

    [Fact]
    public void A_tape_reads_back_as_written_with_its_steering_run_length_encoded()
    {
        var written = Tape();

        var read = ReplayFile.FromBytes(ReplayFile.ToBytes(written), out var problem);

        Assert.True(read != null, problem);
        Assert.True(read!.IsPlayback);
        // Record equality does not look inside an array or list, so the vehicles are emptied on
        // both sides here and compared by element on their own.
        Assert.Equal(written.Facts with { OwnedVehicles = [] }, read.Facts with { OwnedVehicles = [] });
        Assert.Equal(written.Facts.OwnedVehicles, read.Facts.OwnedVehicles);
        Assert.Equal(written.Outcome, read.Outcome);
        Assert.Equal([new SteerRun(0, 100, 0.5f), new SteerRun(100, 2, 0.25f), new SteerRun(102, 99, 0.5f), new SteerRun(201, 99, 1f)], read.Steering);
        Assert.Equal(written.Moments, read.Moments);
        var target = 0f;
        // On a tape read for playback, Steer overwrites the target with the recorded value: step
        // 150 falls in the run from 102, step 260 in the run from 201.
        read.Steer(150, ref target);
        Assert.Equal(0.5f, target);
        read.Steer(260, ref target);
        Assert.Equal(1f, target);
    }

    [Fact]
    public void Two_frames_in_one_step_leave_the_step_the_last_frame_s_target()
    {
        var tape = RunTape.Record(Tape().Facts);
        // Step 1 receives 0.5 and then 0.7. The later value wins, so the 0.5 run covers step 0
        // alone and the 0.7 run covers steps 1 and 2.
        foreach (var (step, value) in new[] { (0, 0.5f), (1, 0.5f), (1, 0.7f), (2, 0.7f), (2, 0.7f), (3, 0.1f) })
        {
            var target = value;
            tape.Steer(step, ref target);
        }

        Assert.Equal([new SteerRun(0, 1, 0.5f), new SteerRun(1, 2, 0.7f), new SteerRun(3, 1, 0.1f)], tape.Steering);
    }

    /// <summary>
    /// The expected reasons also pin the order of the checks. A wrong signature, format or length
    /// is reported although the checksum no longer fits, while the rules version and the mode lie
    /// inside the payload and need Rehash to be reached.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "a flipped byte", b => { b[b.Length / 2] ^= 0x40; return b; }, "checksum" },
        { "cut short", b => b[..^5], "length" },
        { "extra bytes", b => [.. b, 0, 1], "length" },
        { "not a replay", b => { b[0] = (byte)'X'; return b; }, "not a Tunedrift replay" },
        { "empty", _ => [], "not a Tunedrift replay" },
        { "another format", b => { b[4] = 9; return b; }, "format 9" },
        { "other race rules", b => Rehash(b, body => { BitConverter.TryWriteBytes(body.AsSpan(0, 4), ReplayFile.RulesVersion + 1); return body; }), "race rules" },
        { "a well-sealed cut payload", b => Rehash(b, body => body[..^3]), "content cannot be read" },
        { "an unknown mode", b => Rehash(b, body => { body[4] = 77; return body; }), "content cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_other_version_file_is_refused_with_the_reason(string damage, Func<byte[], byte[]> spoil, string reason)
    {
        var bytes = spoil(ReplayFile.ToBytes(Tape()));
        var path = Path.Combine(_folder, "r.tdreplay");
        File.WriteAllBytes(path, bytes);

        var read = ReplayFile.Read(path, out var problem);

        Assert.True(read == null, damage);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_file_over_the_size_cap_is_refused_before_it_is_read()
    {
        var path = Path.Combine(_folder, "big.tdreplay");
        using (var file = File.Create(path))
        {
            // Sets the length one byte over the cap without writing content. The file has no valid
            // signature either, so the size message shows that the size is tested first.
            file.SetLength(ReplayFile.MaxBytes + 1L);
        }

        Assert.Null(ReplayFile.Read(path, out var problem));
        Assert.Contains("more than a replay can be", problem);
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_runs_and_the_best_per_song_and_mode()
    {
        var start = new DateTime(2027, 1, 4, 8, 0, 0, DateTimeKind.Utc);
        // Run 5 scores 999 and each other run scores its own index. With three runs more than are
        // kept, runs 0 to 2 are dropped and the oldest one left scores 3, while the later, lower
        // scores must not replace the best.
        var scores = Enumerable.Range(0, ReplayStore.KeptRuns + 3).Select(i => i == 5 ? 999 : i).ToArray();
        for (var i = 0; i < scores.Length; i++)
        {
            ReplayStore.Keep(_folder, Tape(scores[i]), start.AddSeconds(i));
        }

        var runs = Directory.GetFiles(ReplayStore.Folder(_folder), "run-*").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ReplayStore.KeptRuns, runs.Length);
        Assert.Equal(3, ReplayFile.Read(runs[0], out _)!.Outcome!.Score);
        Assert.Equal(999, ReplayFile.Read(ReplayStore.BestPath(_folder, "Guide", GameMode.pvp), out _)!.Outcome!.Score);
    }

    /// <summary>The file with its payload changed by <paramref name="change"/> and its length and checksum made right again.</summary>
    private static byte[] Rehash(byte[] file, Func<byte[], byte[]> change)
    {
        // The payload lies between a 10-byte header and a 32-byte SHA-256 hash. The header holds
        // the payload length at bytes 6 to 9, which must be rewritten before hashing because the
        // hash covers header and payload.
        var body = change(file[10..^32]);
        var result = new byte[10 + body.Length + 32];
        file.AsSpan(0, 6).CopyTo(result);
        BitConverter.TryWriteBytes(result.AsSpan(6, 4), body.Length);
        body.CopyTo(result, 10);
        SHA256.HashData(result.AsSpan(0, 10 + body.Length), result.AsSpan(10 + body.Length));
        return result;
    }
}
