using System.Runtime.InteropServices;
using NLayer;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Audio;

/// <summary>
/// Gapless MP3 decoding over NLayer. The encoder's information frame is cut off before NLayer sees the
/// stream, so NLayer decodes every audio frame as it is; then the encoder delay recorded in that frame plus
/// the decoder's own delay are skipped and the recorded padding is dropped. The result lines up sample for
/// sample with the PCM that was encoded.
/// </summary>
/// <remarks>
/// Damaged frames (a header lost in junk, or data NLayer cannot decode) are skipped as a player would: the
/// stream is cut into runs of intact frames, each run is decoded on its own and put at its place on the
/// timeline, and a frame that fails is left silent. One warning names the clip and the frames lost.
/// </remarks>
internal static class Mp3Decoder
{
    /// <summary>
    /// Samples by which NLayer's output trails its input (the usual 528 + 1 of the layer III synthesis).
    /// Measured by cross-correlating a noise track encoded with lame 3.100 against its decoded form.
    /// </summary>
    public const int DecoderDelay = 529;

    /// <summary>How far into the data the first frame is looked for (past junk or unknown tags).</summary>
    private const int SyncSearchLimit = 1 << 16;

    /// <summary>Frames decoded before a segment's first frame so that the bit reservoir, the transform overlap and
    /// the synthesis window hold what a decoder that started at frame 0 would hold there.</summary>
    private const int WarmUpBytes = 2048;

    /// <summary>Shorter segments cost more in warm-up than they save.</summary>
    private const int MinSegmentFrames = 128;

    /// <summary>About half a minute of audio: a long song is decoded in many segments, so the ones in flight stay small beside the clip.</summary>
    private const int MaxSegmentFrames = 1152;

    public static AudioClip Decode(string name, byte[] data) => Decode(name, data, SegmentFramesFor, out _);

    /// <summary>Frames a segment of the mono decoding holds: about 13 s, so few are in memory at once.</summary>
    private const int MonoSegmentFrames = 512;

    /// <summary>
    /// The channels averaged, on the same timeline as <see cref="Decode(string, byte[])"/>. An undamaged stream is
    /// decoded in short segments, at most <paramref name="maxParallel"/> at once, each averaged straight into its
    /// place, so the whole song is never held with all its channels; a damaged one is decoded whole first.
    /// </summary>
    public static float[] DecodeMono(string name, byte[] data, int maxParallel, out int rate, out int decoded)
    {
        var (header, info, runs) = Locate(data) ?? throw new InvalidDataException("no MPEG audio frame found");
        var spf = header.SamplesPerFrame;
        if (runs.Count == 1 && runs[0].FirstIndex == 0 && runs[0].Frames.Count >= 2 * MonoSegmentFrames &&
            DecodeMonoSegments(data, runs[0], spf, info, maxParallel) is { } mono)
        {
            (rate, decoded) = (mono.Rate, mono.Decoded);
            return mono.Samples;
        }

        var clip = Decode(name, data);
        (rate, decoded) = (clip.frequency, clip.decodedSamples);
        return AudioClips.Downmix(clip);
    }

    private static (float[] Samples, int Rate, int Decoded)? DecodeMonoSegments(byte[] data, Mp3FrameRun run, int spf, Mp3InfoFrame info, int maxParallel)
    {
        var frames = run.Frames;
        var segments = (frames.Count + MonoSegmentFrames - 1) / MonoSegmentFrames;
        // Segment buffers are reused: the whole song passes through them, and fresh ones would pile up unused.
        var pool = System.Buffers.ArrayPool<float>.Shared;
        var first = DecodeSegment(data, frames, run.End, 0, Math.Min(MonoSegmentFrames, frames.Count), spf, pool.Rent);
        if (first == null)
        {
            return null;
        }

        var (channels, rate) = (first.Value.Channels, first.Value.Rate);
        var rawFrames = frames.Count * spf;
        var skip = DecoderDelay + (info.HasGaplessInfo ? info.EncoderDelay : 0);
        var (keep, available) = Layout(info, spf, rawFrames, rate, skip);
        var mono = new float[keep];
        var ok = true;
        void Put(int k, ArraySegment<float> part)
        {
            var span = part.AsSpan();
            var from = k * MonoSegmentFrames * spf;
            var count = span.Length / channels;
            for (var i = 0; i < count; i++)
            {
                var at = from + i - skip;
                if (at < 0 || at >= available)
                {
                    continue;
                }

                var sum = 0f;
                for (var c = 0; c < channels; c++)
                {
                    sum += span[i * channels + c];
                }

                mono[at] = sum / channels;
            }
        }

        Put(0, first.Value.Samples);
        pool.Return(first.Value.Samples.Array!);
        // Each segment in flight holds its buffer: a bound on them is a bound on the memory.
        var options = new ParallelOptions { MaxDegreeOfParallelism = maxParallel > 0 ? maxParallel : Math.Min(8, Environment.ProcessorCount) };
        Parallel.For(1, segments, options, (k, state) =>
        {
            var begin = k * MonoSegmentFrames;
            var part = DecodeSegment(data, frames, run.End, begin, Math.Min(MonoSegmentFrames, frames.Count - begin), spf, pool.Rent);
            if (part == null || part.Value.Channels != channels || part.Value.Rate != rate)
            {
                ok = false;
                state.Stop();
                return;
            }

            Put(k, part.Value.Samples);
            pool.Return(part.Value.Samples.Array!);
        });
        return ok ? (mono, rate, available) : null;
    }

    /// <summary>
    /// Seconds of audio a decode of the stream gives, from its frame headers and the encoder's information frame
    /// without decoding (the recorded length wins, as in <see cref="Decode(string, byte[])"/>); 0 without frames.
    /// </summary>
    public static double Seconds(byte[] data)
    {
        if (Locate(data) is not var (header, info, runs) || header.SampleRate <= 0)
        {
            return 0;
        }

        var rawFrames = runs.Sum(r => (long)r.Frames.Count) * header.SamplesPerFrame;
        return RecordedFrames(info, header.SamplesPerFrame, rawFrames, header.SampleRate) / (double)header.SampleRate;
    }

    /// <summary>
    /// The stream's first frame header, its information frame and the runs of audio frames after it (an ID3v1 tag
    /// at the end left out); null when there is no MPEG audio frame.
    /// </summary>
    private static (Mp3FrameHeader Header, Mp3InfoFrame Info, List<Mp3FrameRun> Runs)? Locate(byte[] data)
    {
        var frameStart = FindFirstFrame(data, SkipId3v2(data));
        if (frameStart < 0)
        {
            return null;
        }

        Mp3FrameHeader.TryParse(data.AsSpan(frameStart), out var header);
        var info = Mp3InfoFrame.Read(data, frameStart, header);
        var audioStart = frameStart + info.Length;
        var audioEnd = data.Length;
        if (audioEnd - 128 >= audioStart && data.AsSpan(audioEnd - 128, 3).SequenceEqual("TAG"u8))
        {
            audioEnd -= 128;
        }

        return (header, info, FindRuns(data, audioStart, audioEnd));
    }

    /// <summary>
    /// The length the encoder recorded, which wins over what arrived so a cut-short file keeps its timeline; what
    /// arrived when nothing was recorded or the count is one no real stream of this size could have.
    /// </summary>
    private static long RecordedFrames(Mp3InfoFrame info, int samplesPerFrame, long rawFrames, int rate)
    {
        var recorded = (long)info.FrameCount * samplesPerFrame;
        return recorded <= 0 || recorded > rawFrames * 4L + rate * 10L ? rawFrames : recorded;
    }

    /// <param name="segmentFrames">How many frames each parallel segment of an undamaged stream decodes, given the
    /// stream's frame count; 0 decodes it in one pass.</param>
    /// <param name="inSegments">Whether the stream was decoded in segments.</param>
    internal static AudioClip Decode(string name, byte[] data, Func<int, int> segmentFrames, out bool inSegments)
    {
        var (header, info, runs) = Locate(data) ?? throw new InvalidDataException("no MPEG audio frame found");
        var skip = DecoderDelay + (info.HasGaplessInfo ? info.EncoderDelay : 0);
        var segmented = DecodeInSegments(name, runs, data, header, info, skip, segmentFrames);
        inSegments = segmented != null;
        if (segmented != null)
        {
            return segmented;
        }

        var (list, channels, rate) = DecodeRaw(name, runs, data, header.SamplesPerFrame);
        var (keep, available) = Layout(info, header.SamplesPerFrame, list.Count / channels, rate, skip);
        var pcm = new float[keep * channels];
        CollectionsMarshal.AsSpan(list).Slice(skip * channels, available * channels).CopyTo(pcm);
        return AudioClip.Wrap(name, pcm, channels, rate, available);
    }

    /// <summary>
    /// The clip's length in frames and how many of them the decoder's output fills, the encoder delay and the
    /// decoder's own delay skipped. The signal ends DecoderDelay samples into the padding; what a cut-short
    /// stream lacks is silence.
    /// </summary>
    private static (int Keep, int Available) Layout(Mp3InfoFrame info, int samplesPerFrame, long rawFrames, int rate, int skip)
    {
        var recorded = RecordedFrames(info, samplesPerFrame, rawFrames, rate);
        var keep = info.HasGaplessInfo
            ? recorded - info.EncoderDelay - info.Padding
            : rawFrames - DecoderDelay;
        keep = Math.Max(0, keep);
        return ((int)keep, (int)Math.Clamp(rawFrames - skip, 0, keep));
    }

    /// <summary>
    /// NLayer's output for the frames of <paramref name="runs"/>, sample
    /// <c>i * samplesPerFrame</c> where the i-th frame's output starts, damaged frames silent.
    /// </summary>
    private static (List<float> Samples, int Channels, int Rate) DecodeRaw(string name, List<Mp3FrameRun> runs, byte[] data, int samplesPerFrame)
    {
        var bytes = runs.Count == 0 ? 0 : runs[^1].End - runs[0].Frames[0];
        // About 5.5 samples per compressed byte at 128 kbps stereo; a guess only, to avoid regrowing.
        var samples = new List<float>(Math.Min(bytes * 6, 1 << 26));
        var buffer = new float[1152 * 2 * 8];
        int channels = 0, rate = 0, lost = 0, decodedFrames = 0;
        foreach (var run in runs)
        {
            var first = 0;
            while (first < run.Frames.Count)
            {
                var frame = first;
                var offset = run.Frames[frame];
                var runEnd = run.End;
                var read = 0L;
                var failed = false;

                // Without the frames before it, a frame that borrows bits from them gives no output at all.
                var borrows = run.FirstIndex + frame > 0 && BorrowsFromEarlierFrames(data, offset) ? 1 : 0;
                var badFormat = false;
                try
                {
                    using var stream = new MemoryStream(data, offset, runEnd - offset, writable: false);
                    using var mpeg = new MpegFile(stream);
                    if (channels == 0)
                    {
                        badFormat = mpeg.Channels < 1 || mpeg.SampleRate < 1;
                        if (!badFormat)
                        {
                            channels = mpeg.Channels;
                            rate = mpeg.SampleRate;
                        }
                    }

                    if (!badFormat)
                    {
                        // Restarted decoding lines up with the timeline from the frame it starts at.
                        Place(samples, (long)(run.FirstIndex + frame + borrows) * samplesPerFrame * channels);
                        int n;
                        while ((n = mpeg.ReadSamples(buffer, 0, buffer.Length)) > 0)
                        {
                            samples.AddRange(buffer.AsSpan(0, n));
                            read += n;
                        }
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // NLayer's own faults on damaged data (an index out of range, a bad table entry, …).
                    failed = true;
                }

                if (badFormat)
                {
                    throw new InvalidDataException("MPEG stream without channels or sample rate");
                }

                var done = channels == 0 ? 0 : (int)(read / channels / samplesPerFrame);
                decodedFrames += done;
                lost += borrows;
                var covered = frame + borrows + done;
                if (!failed && covered >= run.Frames.Count)
                {
                    break;
                }

                // The frame after the last whole one did not decode: leave it silent and go on after it.
                first = covered + 1;
                lost++;
            }

            lost += run.LostBefore;
        }

        if (channels == 0 || decodedFrames == 0)
        {
            throw new InvalidDataException("the MPEG stream holds no audio");
        }

        if (lost > 0)
        {
            Log.Warning($"Audio '{name}': {lost} damaged MPEG frame(s) skipped; the rest plays in its place.");
        }

        return (samples, channels, rate);
    }

    private static int SegmentFramesFor(int frames) =>
        Math.Clamp((frames + Environment.ProcessorCount - 1) / Environment.ProcessorCount, MinSegmentFrames, MaxSegmentFrames);

    /// <summary>
    /// An undamaged stream decoded in segments at once, the same samples as one pass gives. Each segment starts
    /// decoding a few frames early, so that the decoder's state at the segment's first frame is what it would
    /// have been, and its own frames' output goes straight to its place in the clip: besides the clip, only the
    /// segments being decoded take memory. Null where that does not apply (a damaged or short stream, a segment
    /// that fails or whose format is not the first frame's): the caller then decodes in one pass.
    /// </summary>
    private static AudioClip? DecodeInSegments(string name, List<Mp3FrameRun> runs, byte[] data, Mp3FrameHeader header, Mp3InfoFrame info, int skip, Func<int, int> segmentFramesFor)
    {
        if (runs.Count != 1 || runs[0].FirstIndex != 0 || header.SampleRate <= 0)
        {
            return null;
        }

        var run = runs[0];
        var frames = run.Frames;
        var length = segmentFramesFor(frames.Count);
        if (length <= 0 || frames.Count < 2 * length)
        {
            return null;
        }

        var samplesPerFrame = header.SamplesPerFrame;
        var channels = header.Mono ? 1 : 2;
        var rate = header.SampleRate;
        var (keep, available) = Layout(info, samplesPerFrame, (long)frames.Count * samplesPerFrame, rate, skip);
        var pcm = new float[(long)keep * channels];
        var filled = (long)available * channels;
        var segments = (frames.Count + length - 1) / length;
        var ok = true;
        Parallel.For(0, segments, (k, state) =>
        {
            var first = k * length;
            var count = Math.Min(length, frames.Count - first);
            var part = DecodeSegment(data, frames, run.End, first, count, samplesPerFrame);
            if (part == null || part.Value.Channels != channels || part.Value.Rate != rate)
            {
                ok = false;
                state.Stop();
                return;
            }

            // Where the segment's first sample lands in the clip; what falls before its start or after the
            // decoded part is not the clip's.
            var at = ((long)first * samplesPerFrame - skip) * channels;
            var samples = part.Value.Samples.AsSpan();
            var from = Math.Max(0, at);
            var to = Math.Min(filled, at + samples.Length);
            if (to > from)
            {
                samples.Slice((int)(from - at), (int)(to - from)).CopyTo(pcm.AsSpan((int)from, (int)(to - from)));
            }
        });

        return ok ? AudioClip.Wrap(name, pcm, channels, rate, available) : null;
    }

    /// <summary>The output of <paramref name="count"/> frames from <paramref name="first"/>, decoded from a few frames
    /// before it; null unless every one of them decoded.</summary>
    /// <param name="rent">Where the output buffer comes from (a new array when null).</param>
    private static (ArraySegment<float> Samples, int Channels, int Rate)? DecodeSegment(byte[] data, List<int> frames, int runEnd, int first, int count, int samplesPerFrame, Func<int, float[]>? rent = null)
    {
        var from = first;
        while (from > 0 && (first - from < 2 || frames[first] - frames[from] < WarmUpBytes))
        {
            from--;
        }

        var end = first + count < frames.Count ? frames[first + count] : runEnd;
        try
        {
            using var stream = new MemoryStream(data, frames[from], end - frames[from], writable: false);
            using var mpeg = new MpegFile(stream);
            var channels = mpeg.Channels;
            if (channels < 1 || mpeg.SampleRate < 1)
            {
                return null;
            }

            var frameSamples = samplesPerFrame * channels;
            // Warm-up frames that borrow from frames before the stream's cut give no output, so the segment's own
            // frames are the last ones out.
            var size = (first - from + count) * frameSamples;
            var buffer = rent?.Invoke(size) ?? new float[size];
            var read = 0;
            int n;
            while (read < size && (n = mpeg.ReadSamples(buffer, read, size - read)) > 0)
            {
                read += n;
            }

            var own = count * frameSamples;
            if (read < own || read % frameSamples != 0 || mpeg.ReadSamples(new float[frameSamples], 0, frameSamples) > 0)
            {
                return null;
            }

            return (new ArraySegment<float>(buffer, read - own, own), channels, mpeg.SampleRate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // NLayer's faults on damaged data: the one-pass decoder knows how to skip those frames.
            return null;
        }
    }

    /// <summary>Whether a layer III frame's main data begins in the frames before it (a non-zero main_data_begin).</summary>
    private static bool BorrowsFromEarlierFrames(byte[] data, int offset)
    {
        if (!Mp3FrameHeader.TryParse(data.AsSpan(offset), out var header) || header.Layer != 3)
        {
            return false;
        }

        var side = offset + 4 + (header.HasCrc ? 2 : 0);
        if (side + 2 > data.Length)
        {
            return false;
        }

        var begin = header.Version == 10 ? (data[side] << 1) | (data[side + 1] >> 7) : data[side];
        return begin > 0;
    }

    /// <summary>Pads with silence, or cuts back, to <paramref name="length"/> samples.</summary>
    private static void Place(List<float> samples, long length)
    {
        if (samples.Count > length)
        {
            samples.RemoveRange((int)length, samples.Count - (int)length);
        }

        while (samples.Count < length)
        {
            samples.Add(0f);
        }
    }

    /// <summary>
    /// The stream cut into runs of frames whose headers chain one to the next. Where junk breaks the chain, the
    /// frames it swallowed are counted from its size, so the next run keeps its place on the timeline.
    /// </summary>
    private static List<Mp3FrameRun> FindRuns(byte[] data, int start, int end)
    {
        var runs = new List<Mp3FrameRun>();
        var current = new Mp3FrameRun(0, 0);
        var pos = start;
        var index = 0;
        var lastLength = 0;
        while (pos + 4 <= end)
        {
            if (Mp3FrameHeader.TryParse(data.AsSpan(pos, end - pos), out var header) && pos + header.FrameLength <= end)
            {
                current.Frames.Add(pos);
                lastLength = header.FrameLength;
                pos += header.FrameLength;
                current.End = pos;
                index++;
                continue;
            }

            var next = NextChainedFrame(data, pos + 1, end);
            if (next < 0)
            {
                break;
            }

            if (current.Frames.Count > 0)
            {
                runs.Add(current);
            }

            var swallowed = lastLength > 0 ? (int)Math.Round((next - pos) / (double)lastLength) : 0;
            index += swallowed;
            current = new Mp3FrameRun(index, swallowed);
            pos = next;
        }

        if (current.Frames.Count > 0)
        {
            runs.Add(current);
        }
        else if (pos + 4 > end && runs.Count == 0 && start < end)
        {
            // A single frame cut short: NLayer may still make something of it.
            current.Frames.Add(start);
            current.End = end;
            runs.Add(current);
        }

        return runs;
    }

    /// <summary>The next header at or after <paramref name="from"/> that another header follows (or that ends the data).</summary>
    private static int NextChainedFrame(byte[] data, int from, int end)
    {
        for (var i = from; i + 4 <= end; i++)
        {
            if (!Mp3FrameHeader.TryParse(data.AsSpan(i, end - i), out var header))
            {
                continue;
            }

            var next = i + header.FrameLength;
            if (next == end || (next + 4 <= end && Mp3FrameHeader.TryParse(data.AsSpan(next, end - next), out _)))
            {
                return i;
            }
        }

        return -1;
    }

    private static int SkipId3v2(byte[] data)
    {
        var pos = 0;
        // Some writers stack several tags.
        while (pos + 10 <= data.Length && data.AsSpan(pos, 3).SequenceEqual("ID3"u8))
        {
            var size = (data[pos + 6] & 0x7F) << 21 | (data[pos + 7] & 0x7F) << 14 | (data[pos + 8] & 0x7F) << 7 | (data[pos + 9] & 0x7F);
            var footer = (data[pos + 5] & 0x10) != 0 ? 10 : 0;
            pos += 10 + size + footer;
        }

        return Math.Min(pos, data.Length);
    }

    /// <summary>The first header that another valid header follows (or that ends the data), so that a stray sync
    /// pattern inside junk is not taken for a frame.</summary>
    private static int FindFirstFrame(byte[] data, int from)
    {
        var limit = Math.Min(data.Length - 4, from + SyncSearchLimit);
        for (var i = from; i <= limit; i++)
        {
            if (!Mp3FrameHeader.TryParse(data.AsSpan(i), out var header))
            {
                continue;
            }

            var next = i + header.FrameLength;
            if (next == data.Length || (next + 4 <= data.Length && Mp3FrameHeader.TryParse(data.AsSpan(next), out _)))
            {
                return i;
            }

            if (next > data.Length && i == from)
            {
                // A single truncated frame: still worth a try.
                return i;
            }
        }

        return -1;
    }
}
