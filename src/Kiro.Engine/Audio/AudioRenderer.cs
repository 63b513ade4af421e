/*
 * Mixes playing clips into interleaved float blocks on the thread the output calls from. Each
 * Render call first drains the command queue, then works in blocks of at most MaxBlockFrames:
 * sources render their voices and add them to a group bus or straight to the master, groups run
 * their effects and add into their parents, and the master volume comes last. Voices, slots and
 * the graph change only through commands, so they need no locks. Results go back through volatile
 * fields, a packed atomic one-shot count and a ring guarded by a lock.
 */
using NAudio.Dsp;

namespace Kiro.Engine;

/// <summary>One clip playing on a source: the source's own clip, or one of its one-shots.</summary>
internal sealed class SourceVoice
{
    public AudioClip? Clip;
    public bool Active;
    public int PlayId;
    /// <summary>
    /// The stop epoch this one-shot was posted in, handed back to OneShotEnded so that a voice from
    /// before a Stop cannot lower the newer count.
    /// </summary>
    public int Epoch;
    public float Gain = 1f;
    /// <summary>
    /// The next clip frame to read. While resampling it runs ahead of what is heard by the frames
    /// the resampler still holds.
    /// </summary>
    public long Cursor;
    /// <summary>
    /// Start number within the source; the lowest among active one-shots marks the oldest, which is
    /// replaced first.
    /// </summary>
    public long Order;
    public WdlResampler? Resampler;
    /// <summary>
    /// True once the resampler holds this play's samples. It stays true even if the rate comes to
    /// match the mix again, and only a new start or a seek clears it.
    /// </summary>
    public bool Resampling;
    /// <summary>
    /// The input rate last given to the resampler, so that SetRates is called only when pitch or
    /// clip rate changes.
    /// </summary>
    public double InRate;
}

/// <summary>
/// The audio thread's side of an <see cref="AudioSource"/>. Fields above the line are the audio thread's alone;
/// the published ones are written by the audio thread and read by the main thread.
/// </summary>
internal sealed class SourceRender
{
    public const int MaxOneShots = 8;
    public const int DefaultRingFrames = 2048;

    public readonly SourceVoice Main = new();
    public readonly SourceVoice[] OneShots = new SourceVoice[MaxOneShots];
    /// <summary>
    /// The source's own mix of one block, kept apart from the bus so that gain and the ring see
    /// this source alone.
    /// </summary>
    public readonly float[] Scratch;
    public int Slot = -1;
    /// <summary>The main thread's note of the slot (the audio thread keeps its own in <see cref="Slot"/>).</summary>
    public int MainSlot = -1;
    /// <summary>
    /// AppliedGain is the gain the last block ended on, and so where the next block's ramp starts.
    /// </summary>
    public float Volume = 1f, Pitch = 1f, AppliedGain;
    public bool Mute, Loop, Paused, WasSounding;
    public GroupRender? Group;
    public long VoiceOrder;

    // the spectrum ring: the last frames the source played, one array per output channel
    public readonly object RingGate = new();
    public float[][] Ring;
    /// <summary>
    /// QuietFrames counts the silent frames written since the last sound; once it reaches the
    /// ring's length the ring is all zeros and writing can stop.
    /// </summary>
    public int RingWrite, QuietFrames;

    // ---- published to the main thread ----
    public int FinishedPlayId;
    /// <summary>
    /// Written before ProcessedSeq, so a reader that sees a sequence number also sees the position
    /// that belongs to it.
    /// </summary>
    public long PublishedPosition;
    public int ProcessedSeq;
    /// <summary>High half: the stop epoch; low half: one-shots playing or posted in that epoch.</summary>
    public long OneShotState;

    public SourceRender(int channels)
    {
        for (var i = 0; i < OneShots.Length; i++) OneShots[i] = new SourceVoice();
        Scratch = new float[AudioSystem.MaxBlockFrames * channels];
        Ring = new float[channels][];
        for (var c = 0; c < channels; c++) Ring[c] = new float[DefaultRingFrames];
    }

    public bool HasResamplers => Main.Resampler is not null;

    /// <summary>Main thread: every voice gets a resampler, warmed so that the audio thread never grows its buffers.</summary>
    public void CreateResamplers(int outputRate, int maxClipChannels)
    {
        Warm(Main, outputRate, maxClipChannels);
        foreach (var v in OneShots) Warm(v, outputRate, maxClipChannels);
    }

    private static void Warm(SourceVoice v, int outputRate, int channels)
    {
        var r = v.Resampler ?? new WdlResampler();
        // Linear interpolation with no filter passes and no sinc table, the cheap setting for many
        // voices at once.
        r.SetMode(true, 0, false);
        // Output-driven: ResamplePrepare is told how many frames are wanted and answers how many
        // input frames that takes.
        r.SetFeedMode(false);
        // the largest step a voice takes: a 96 kHz clip at pitch 3 into a 48 kHz mix
        r.SetRates(outputRate * 6.0, outputRate);
        r.Reset();
        // Asking for a full block at the largest step makes the input buffer grow here; the Reset
        // after it drops the state this dry run left behind.
        r.ResamplePrepare(AudioSystem.MaxBlockFrames, channels, out _);
        r.Reset();
        v.Resampler = r;
    }

    public static int Count(long state) => (int)(state & 0xFFFF_FFFF);
    public static int Epoch(long state) => (int)(state >> 32);
    /// <summary>
    /// Epoch 3 with two one-shots packs to 0x00000003_00000002. The cast to uint keeps a count's
    /// sign bit from spreading into the epoch half.
    /// </summary>
    public static long Pack(int epoch, int count) => ((long)epoch << 32) | (uint)count;

    /// <summary>A one-shot started in <paramref name="epoch"/> is over; a Stop since then has already cleared the count.</summary>
    public void OneShotEnded(int epoch)
    {
        // The main thread may change the same word at any moment, so the decrement is a
        // compare-and-swap that starts over from a fresh read if the word has moved.
        while (true)
        {
            var s = Volatile.Read(ref OneShotState);
            if (Epoch(s) != epoch || Count(s) == 0) return;
            if (Interlocked.CompareExchange(ref OneShotState, Pack(epoch, Count(s) - 1), s) == s) return;
        }
    }
}

/// <summary>The audio thread's side of a mixer group: its bus, chain and volume.</summary>
internal sealed class GroupRender
{
    public readonly float[] Bus;
    public readonly string Name;
    public AudioEffect[] Effects = Array.Empty<AudioEffect>();
    public GroupRender? Parent;
    public float Volume = 1f, AppliedVolume = 1f;
    public bool HasInput;
    /// <summary>
    /// Starts far beyond any tail, so a group that has never had input is skipped instead of
    /// running its effects on silence.
    /// </summary>
    public long SilentFrames = long.MaxValue / 2;

    public GroupRender(string name, int channels)
    {
        Name = name;
        Bus = new float[AudioSystem.MaxBlockFrames * channels];
    }
}

/// <summary>Every group of every mixer, children before their parents, with their chains: built on the main thread, swapped in whole.</summary>
internal sealed class AudioGraph
{
    public static readonly AudioGraph Empty = new(Array.Empty<GroupRender>(), Array.Empty<AudioEffect[]>(), Array.Empty<GroupRender?>());

    /// <summary>
    /// The three arrays run in parallel: effects[i] and parents[i] belong to order[i]. Children
    /// must come before their parents, because the mixer makes a single pass.
    /// </summary>
    public AudioGraph(GroupRender[] order, AudioEffect[][] effects, GroupRender?[] parents)
    {
        Order = order;
        Effects = effects;
        Parents = parents;
    }

    public GroupRender[] Order { get; }
    public AudioEffect[][] Effects { get; }
    public GroupRender?[] Parents { get; }
}

/// <summary>
/// The mixer proper. <see cref="Render"/> runs on whichever thread the output calls it from; everything it touches
/// is either its own or reached through a command. It allocates nothing.
/// </summary>
internal sealed class AudioRenderer : IAudioRenderer
{
    /// <summary>Effects with a tail (echo, reverb) keep running this long after their group falls silent.</summary>
    private const float TailSeconds = 8f;

    private readonly CommandQueue _commands;
    private readonly int _rate, _channels;
    private readonly long _tailFrames;
    /// <summary>
    /// One block of resampled output, interleaved by the clip's channel count rather than the
    /// mix's; it has room for eight channels.
    /// </summary>
    private readonly float[] _voiceTmp;
    private SourceRender?[] _sources = new SourceRender?[64];
    /// <summary>
    /// One past the highest slot in use, which bounds the loop over sources; slots below it may be
    /// null.
    /// </summary>
    private int _sourceCount;
    private AudioGraph _graph = AudioGraph.Empty;
    private float _masterVolume = 1f, _appliedMaster = 1f;
    private long _framesRendered;
    private int _failures;

    public AudioRenderer(CommandQueue commands, int sampleRate, int channels)
    {
        _commands = commands;
        _rate = sampleRate;
        _channels = channels;
        // At 48 kHz this is 8 × 48000 = 384000 frames.
        _tailFrames = (long)(TailSeconds * sampleRate);
        _voiceTmp = new float[AudioSystem.MaxBlockFrames * 8 + 64];
    }

    public long FramesRendered => Volatile.Read(ref _framesRendered);

    public void Render(Span<float> interleaved)
    {
        try
        {
            // Commands are applied once per call, before the first block, so a change lands at the
            // start of a Render and never inside a block.
            ApplyCommands();
            var frames = interleaved.Length / _channels;
            var done = 0;
            while (done < frames)
            {
                // Buses and scratch buffers hold MaxBlockFrames frames, so a longer request has to
                // be cut up.
                var n = Math.Min(AudioSystem.MaxBlockFrames, frames - done);
                RenderBlock(interleaved.Slice(done * _channels, n * _channels), n);
                done += n;
            }
            Volatile.Write(ref _framesRendered, _framesRendered + frames);
        }
        catch (Exception e)
        {
            // a fault here must not take the audio thread down: play silence and say so, once
            interleaved.Clear();
            if (Interlocked.Increment(ref _failures) == 1) Log.Error($"The mixer failed and plays silence: {e}");
        }
    }

    // ---------------------------------------------------------------- commands

    private void ApplyCommands()
    {
        var list = _commands.Take();
        for (var i = 0; i < list.Count; i++) Apply(list[i]);
    }

    private void Apply(in AudioCommand c)
    {
        var s = c.Source;
        switch (c.Kind)
        {
            case AudioCommandKind.AddSource:
                // A slot beyond the array's length needs a GrowSources posted ahead of this
                // command; the queue's order guarantees it is applied first.
                s!.Slot = c.Int;
                _sources[c.Int] = s;
                if (c.Int >= _sourceCount) _sourceCount = c.Int + 1;
                break;
            case AudioCommandKind.RemoveSource:
                // Stopping first gives back the source's one-shot counts while its voices are
                // still known.
                StopAll(s!);
                // The slot is emptied only if it still holds this source, so another source placed
                // there survives. Trailing empty slots are then dropped from the count.
                if (s!.Slot >= 0 && _sources[s.Slot] == s) _sources[s.Slot] = null;
                s.Slot = -1;
                while (_sourceCount > 0 && _sources[_sourceCount - 1] is null) _sourceCount--;
                break;
            case AudioCommandKind.GrowSources:
                // The larger array arrives already allocated, so the audio thread only copies
                // references. It must be at least as long as the current one.
                var bigger = (SourceRender?[])c.Ref!;
                Array.Copy(_sources, bigger, _sources.Length);
                _sources = bigger;
                break;
            case AudioCommandKind.Play:
                // A replaced play is not reported as finished; only a clip that runs out publishes
                // its play id.
                StopVoice(s!, s!.Main, finished: false);
                StartVoice(s, s.Main, (AudioClip)c.Ref!, c.Long, 1f);
                s.Main.PlayId = c.Int;
                s.Paused = false;
                Publish(s, c.Seq, c.Long);
                break;
            case AudioCommandKind.PlayOneShot:
                StartOneShot(s!, (AudioClip)c.Ref!, (float)c.Value, c.Int);
                break;
            case AudioCommandKind.Stop:
                StopAll(s!);
                s!.Paused = false;
                // what starts after a stop takes the gain at once: a muted source must not leak its first block
                s.WasSounding = false;
                Publish(s, c.Seq, 0);
                break;
            case AudioCommandKind.Pause:
                s!.Paused = true;
                break;
            case AudioCommandKind.UnPause:
                s!.Paused = false;
                break;
            case AudioCommandKind.Seek:
                if (s!.Main.Active && s.Main.Clip is { } clip)
                {
                    s.Main.Cursor = Math.Clamp(c.Long, 0, clip.Samples - 1);
                    // Makes the next block reset the resampler; otherwise frames buffered from
                    // before the seek would still be heard.
                    s.Main.Resampling = false;
                }
                // Acknowledged even when nothing is playing, so the sequence number moves on for
                // each seek.
                Publish(s, c.Seq, c.Long);
                break;
            case AudioCommandKind.SetLoop: s!.Loop = c.Int != 0; break;
            case AudioCommandKind.SetVolume: s!.Volume = (float)c.Value; break;
            case AudioCommandKind.SetMute: s!.Mute = c.Int != 0; break;
            case AudioCommandKind.SetPitch: s!.Pitch = (float)c.Value; break;
            case AudioCommandKind.SetGroup: s!.Group = (GroupRender?)c.Ref; break;
            case AudioCommandKind.SetRing:
                // The ring is shared with its reader, so the array and both counters change
                // together. The write index restarts because the old one may lie beyond a shorter
                // ring.
                lock (s!.RingGate)
                {
                    s.Ring = (float[][])c.Ref!;
                    s.RingWrite = 0;
                    s.QuietFrames = 0;
                }
                break;
            case AudioCommandKind.SetGraph:
                var g = (AudioGraph)c.Ref!;
                // Chains and parents are copied into the groups here, between blocks, so a block
                // is mixed with one consistent graph from start to end.
                for (var i = 0; i < g.Order.Length; i++)
                {
                    g.Order[i].Effects = g.Effects[i];
                    g.Order[i].Parent = g.Parents[i];
                }
                _graph = g;
                break;
            case AudioCommandKind.SetGroupVolume:
                ((GroupRender)c.Ref!).Volume = (float)c.Value;
                break;
            case AudioCommandKind.SetEffectParameter:
                ((AudioEffect)c.Ref!).ApplyOnAudioThread(c.Int, (float)c.Value, c.Payload);
                break;
            case AudioCommandKind.SetMasterVolume:
                _masterVolume = (float)c.Value;
                break;
        }
    }

    /// <summary>
    /// Position first, sequence second: the volatile writes keep that order for the reading thread.
    /// </summary>
    private static void Publish(SourceRender s, int seq, long position)
    {
        Volatile.Write(ref s.PublishedPosition, position);
        Volatile.Write(ref s.ProcessedSeq, seq);
    }

    private static void StartVoice(SourceRender s, SourceVoice v, AudioClip clip, long start, float gain)
    {
        v.Clip = clip;
        v.Active = true;
        v.Cursor = Math.Clamp(start, 0, clip.Samples - 1);
        v.Gain = gain;
        v.Resampling = false;
        v.Order = ++s.VoiceOrder;
    }

    private static void StartOneShot(SourceRender s, AudioClip clip, float gain, int epoch)
    {
        var epochNow = SourceRender.Epoch(Volatile.Read(ref s.OneShotState));
        if (epoch != epochNow) return; // posted before a Stop that has cleared it already
        SourceVoice? slot = null;
        // Takes the first free voice, or else the one with the lowest Order. With all eight busy
        // and orders 3 to 10, the voice with order 3 is reused.
        foreach (var v in s.OneShots)
        {
            if (!v.Active) { slot = v; break; }
            if (slot is null || v.Order < slot.Order) slot = v;
        }
        // Must come before the voice's Epoch is overwritten, since the count is lowered under the
        // epoch the old one-shot started in.
        if (slot!.Active) StopVoice(s, slot, finished: false); // the oldest gives way
        StartVoice(s, slot, clip, 0, gain);
        slot.Epoch = epoch;
    }

    private static void StopVoice(SourceRender s, SourceVoice v, bool finished)
    {
        // An idle voice is left alone, so stopping twice cannot lower the one-shot count twice.
        if (!v.Active) return;
        v.Active = false;
        v.Clip = null;
        if (v == s.Main)
        {
            if (finished)
            {
                // The position returns to zero before the id is published, so whoever sees the
                // play finished does not read its last position.
                Volatile.Write(ref s.PublishedPosition, 0);
                Volatile.Write(ref s.FinishedPlayId, v.PlayId);
            }
        }
        else s.OneShotEnded(v.Epoch);
    }

    private static void StopAll(SourceRender s)
    {
        StopVoice(s, s.Main, finished: false);
        foreach (var v in s.OneShots) StopVoice(s, v, finished: false);
    }

    // ---------------------------------------------------------------- mixing

    private void RenderBlock(Span<float> master, int frames)
    {
        var samples = frames * _channels;
        master.Clear();
        var order = _graph.Order;
        // Sources and child groups add into the buses, so each must start at zero before any of
        // them renders.
        for (var i = 0; i < order.Length; i++)
        {
            order[i].Bus.AsSpan(0, samples).Clear();
            order[i].HasInput = false;
        }

        for (var i = 0; i < _sourceCount; i++)
        {
            var s = _sources[i];
            if (s is not null) RenderSource(s, master, frames);
        }

        for (var i = 0; i < order.Length; i++)
        {
            var g = order[i];
            // A group with no input keeps processing its cleared bus so that echoes can ring out,
            // until the tail length is exceeded. A child still in its tail marks its parent as
            // having input, so the parent's own count starts only after the child goes quiet.
            if (g.HasInput) g.SilentFrames = 0;
            else if (g.SilentFrames > _tailFrames) continue;
            else g.SilentFrames += frames;
            var bus = g.Bus.AsSpan(0, samples);
            var chain = g.Effects;
            for (var e = 0; e < chain.Length; e++) chain[e].Process(bus, _channels);
            Span<float> target;
            if (g.Parent is { } p) { target = p.Bus.AsSpan(0, samples); p.HasInput = true; }
            else target = master;
            AddWithRamp(bus, target, g.AppliedVolume, g.Volume, frames);
            g.AppliedVolume = g.Volume;
        }

        // Both values are checked because a move back to 1 still needs one ramped block.
        if (_appliedMaster != 1f || _masterVolume != 1f)
        {
            Scale(master, _appliedMaster, _masterVolume, frames);
            _appliedMaster = _masterVolume;
        }
    }

    private void RenderSource(SourceRender s, Span<float> master, int frames)
    {
        // A paused source renders none of its voices, so their cursors stay put and resume from
        // the same frame.
        var sounding = !s.Paused && (s.Main.Active || AnyOneShot(s));
        if (!sounding)
        {
            s.WasSounding = false;
            if (s.QuietFrames < s.Ring[0].Length) WriteRing(s, ReadOnlySpan<float>.Empty, frames);
            return;
        }
        var samples = frames * _channels;
        var mix = s.Scratch.AsSpan(0, samples);
        mix.Clear();

        // A false result may come with a partly filled block: the clip's last frames are already
        // in the mix and are still heard.
        if (s.Main.Active && !RenderVoice(s, s.Main, mix, frames, s.Loop)) StopVoice(s, s.Main, finished: true);
        foreach (var v in s.OneShots)
            if (v.Active && !RenderVoice(s, v, mix, frames, false)) StopVoice(s, v, finished: true);

        if (s.Main.Active)
        {
            var pos = s.Main.Cursor;
            if (s.Main.Resampling && s.Main.Resampler is { } r)
            {
                // Latency times input rate gives the clip frames read but not yet heard.
                pos -= (long)(r.GetCurrentLatency() * s.Main.InRate);
                var len = s.Main.Clip!.Samples;
                // Taking off the latency just after a loop can go below zero. With a cursor of 10,
                // 30 frames held and a length of 1000, −20 becomes 980.
                pos = ((pos % len) + len) % len;
            }
            Volatile.Write(ref s.PublishedPosition, pos);
        }

        // A muted source still renders its voices at zero gain, so playback moves on and ends on
        // time.
        var gain = s.Mute ? 0f : s.Volume;
        if (!s.WasSounding) s.AppliedGain = gain; // a fresh start takes the gain at once
        s.WasSounding = true;
        Scale(mix, s.AppliedGain, gain, frames);
        s.AppliedGain = gain;

        // The ring records the source after its own gain but before any group effect or volume.
        WriteRing(s, mix, frames);

        Span<float> target;
        if (s.Group is { } g) { target = g.Bus.AsSpan(0, samples); g.HasInput = true; }
        else target = master;
        for (var i = 0; i < samples; i++) target[i] += mix[i];
    }

    private static bool AnyOneShot(SourceRender s)
    {
        foreach (var v in s.OneShots) if (v.Active) return true;
        return false;
    }

    /// <summary>Adds the voice's next <paramref name="frames"/> frames into <paramref name="mix"/>. False once it has ended.</summary>
    private bool RenderVoice(SourceRender s, SourceVoice v, Span<float> mix, int frames, bool loop)
    {
        var clip = v.Clip;
        if (clip is null || clip.IsDestroyed) return false;
        var data = clip.Data;
        var cch = clip.Channels;
        long len = clip.Samples;
        // Pitch is simply a faster or slower read: a 44100 Hz clip at pitch 1.5 is read at 66150
        // frames a second.
        var inRate = clip.Frequency * (double)s.Pitch;

        // Matching rates copy frames straight across. A voice already resampling stays on the
        // other path, since leaving it would drop the frames the resampler holds.
        if (!v.Resampling && Math.Abs(inRate - _rate) < 1e-6)
        {
            var done = 0;
            while (done < frames)
            {
                if (v.Cursor >= len)
                {
                    if (!loop) return false;
                    v.Cursor = 0;
                }
                var n = (int)Math.Min(frames - done, len - v.Cursor);
                AddFrames(data.AsSpan((int)(v.Cursor * cch), n * cch), cch, mix.Slice(done * _channels), n, v.Gain);
                v.Cursor += n;
                done += n;
            }
            // A clip that ends exactly on the block's edge is reported now, not one block later. A
            // looping voice leaves its cursor at the end and wraps on the next pass.
            return loop || v.Cursor < len;
        }

        var r = v.Resampler;
        if (r is null) return false; // the main thread sends resamplers before any pitched or foreign-rate play
        if (!v.Resampling)
        {
            // The resampler outlives a single play, so whatever an earlier clip left in it has to
            // go first.
            r.Reset();
            r.SetRates(inRate, _rate);
            v.Resampling = true;
            v.InRate = inRate;
        }
        else if (v.InRate != inRate)
        {
            // No Reset here: the buffered input is kept, so a pitch change during play continues
            // without a gap.
            r.SetRates(inRate, _rate);
            v.InRate = inRate;
        }

        var need = r.ResamplePrepare(frames, cch, out var inbuf);
        var fed = 0;
        // Fills the resampler's request, wrapping as often as a loop needs. With 500 frames
        // wanted, cursor 900 and length 1000, it copies 100, wraps, copies 400 and leaves the
        // cursor at 400.
        while (fed < need)
        {
            if (v.Cursor >= len)
            {
                if (!loop) break;
                v.Cursor = 0;
            }
            var n = (int)Math.Min(need - fed, len - v.Cursor);
            data.AsSpan((int)(v.Cursor * cch), n * cch).CopyTo(inbuf.Slice(fed * cch));
            v.Cursor += n;
            fed += n;
        }
        var got = r.ResampleOut(_voiceTmp, fed, frames, cch);
        if (got > 0) AddFrames(_voiceTmp.AsSpan(0, got * cch), cch, mix, got, v.Gain);
        // Running out of input is not yet the end, because the resampler may still hold frames.
        // The voice is over only when input ran short and the output did too; a loop always fills
        // the request, so it never ends here.
        return !(fed < need && got < frames);
    }

    private void AddFrames(ReadOnlySpan<float> src, int srcChannels, Span<float> dst, int frames, float gain)
    {
        var och = _channels;
        if (srcChannels == och)
        {
            var n = frames * och;
            for (var i = 0; i < n; i++) dst[i] += src[i] * gain;
        }
        else if (srcChannels == 1)
        {
            // Mono goes to each output channel at full gain.
            for (var f = 0; f < frames; f++)
            {
                var x = src[f] * gain;
                var o = f * och;
                for (var c = 0; c < och; c++) dst[o + c] += x;
            }
        }
        else if (och == 1)
        {
            // Mixing down to mono averages the channels, so a stereo clip adds half of each side.
            var g = gain / srcChannels;
            for (var f = 0; f < frames; f++)
            {
                var sum = 0f;
                for (var c = 0; c < srcChannels; c++) sum += src[f * srcChannels + c];
                dst[f] += sum * g;
            }
        }
        else
        {
            // Output channels take source channels in rotation: stereo into six gives 0, 1, 0, 1,
            // 0, 1, while six into stereo uses only the first two.
            for (var f = 0; f < frames; f++)
                for (var c = 0; c < och; c++)
                    dst[f * och + c] += src[f * srcChannels + c % srcChannels] * gain;
        }
    }

    /// <summary>Multiplies by a gain that moves from <paramref name="from"/> to <paramref name="to"/> across the block: no clicks.</summary>
    private void Scale(Span<float> buffer, float from, float to, int frames)
    {
        var ch = _channels;
        if (from == to)
        {
            if (to == 1f) return;
            for (var i = 0; i < frames * ch; i++) buffer[i] *= to;
            return;
        }
        // The step counts from f + 1, so the last frame lands on the target and the next block can
        // start from it. From 0 to 1 over four frames gives 0.25, 0.5, 0.75 and 1.
        var step = (to - from) / frames;
        for (var f = 0; f < frames; f++)
        {
            var gg = from + step * (f + 1);
            for (var c = 0; c < ch; c++) buffer[f * ch + c] *= gg;
        }
    }

    /// <summary>
    /// The same ramp as Scale, but it adds into the destination and leaves the source untouched,
    /// which lets a bus be mixed into its parent or the master in one pass.
    /// </summary>
    private void AddWithRamp(ReadOnlySpan<float> src, Span<float> dst, float from, float to, int frames)
    {
        var ch = _channels;
        if (from == to)
        {
            for (var i = 0; i < frames * ch; i++) dst[i] += src[i] * to;
            return;
        }
        var step = (to - from) / frames;
        for (var f = 0; f < frames; f++)
        {
            var gg = from + step * (f + 1);
            for (var c = 0; c < ch; c++) dst[f * ch + c] += src[f * ch + c] * gg;
        }
    }

    /// <summary>
    /// An empty mix stands for a silent block and writes zeros.
    /// </summary>
    private void WriteRing(SourceRender s, ReadOnlySpan<float> mix, int frames)
    {
        lock (s.RingGate)
        {
            var ring = s.Ring;
            var len = ring[0].Length;
            var w = s.RingWrite;
            var silent = mix.IsEmpty;
            for (var c = 0; c < ring.Length; c++)
            {
                var dst = ring[c];
                // Each channel starts from the same index; the shared one moves once, after all
                // channels are written.
                var wc = w;
                for (var f = 0; f < frames; f++)
                {
                    dst[wc] = silent ? 0f : mix[f * _channels + c];
                    if (++wc == len) wc = 0;
                }
            }
            // With length 2048, index 2000 and 100 frames, the next write starts at 52.
            s.RingWrite = (w + frames) % len;
            s.QuietFrames = silent ? s.QuietFrames + frames : 0;
        }
    }
}
