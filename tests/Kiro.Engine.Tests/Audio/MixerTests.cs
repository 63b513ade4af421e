/*
 * Checks how sources play and how the mixer sums them, from volume, mute, one-shots and looping to
 * groups, spectrum and allocation. Tests make sources with MakeSource, start them, and move
 * playback on by rendering a chosen number of frames through Audio.Render or RenderLeft, so
 * positions and lengths can be checked in frames. Constant clips turn the expected mix into plain
 * arithmetic, while sines serve for pitch, seams and spectra. Where a setting changes during
 * playback, tests often read the last sample or a later render, because the change may ramp in.
 */
namespace Kiro.Engine.Tests.Audio;

public sealed class MixerTests : AudioTestBase
{
    /// <summary>
    /// The clips hold 0.25 and 0.1, so the second case gives 0.5 * 0.25 + 0.1 = 0.225 and the third
    /// 0.25 + 0.25 * 0.1 = 0.275. A muted source adds nothing whatever its volume.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, false, 0.35f)]
    [InlineData(0.5f, false, 1f, false, 0.225f)]
    [InlineData(1f, false, 0.25f, false, 0.275f)]
    [InlineData(1f, true, 1f, false, 0.1f)]
    [InlineData(0.8f, false, 1f, true, 0.2f)]
    [InlineData(0f, false, 0f, false, 0f)]
    public void Two_sources_sum_scaled_by_their_volume_and_silenced_by_mute(float volA, bool muteA, float volB, bool muteB, float expected)
    {
        var a = MakeSource("a", Signals.Constant(0.25f, Rate));
        var b = MakeSource("b", Signals.Constant(0.1f, Rate));
        a.Volume = volA;
        a.Mute = muteA;
        b.Volume = volB;
        b.Mute = muteB;
        a.Play();
        b.Play();

        var mix = Audio.Render(1000);

        // Covers both channels from the first sample on, so a volume set before Play must apply at
        // once, without a ramp.
        Assert.All(mix, s => Assert.Equal(expected, s, 5));
        Assert.True(a.IsPlaying && b.IsPlaying, "muted and silent sources keep playing");
    }

    [Fact]
    public void A_volume_change_while_playing_ramps_within_one_block_then_holds()
    {
        var a = MakeSource("a", Signals.Constant(0.5f, Rate));
        a.Play();
        // Lets the source settle at full volume first, so that the change below has an old level
        // to ramp from.
        Audio.Render(512);
        a.Volume = 0.2f;
        var ramp = RenderLeft(512);
        var held = RenderLeft(512);

        for (var i = 1; i < ramp.Length; i++) Assert.True(ramp[i] <= ramp[i - 1] + 1e-7f, "the ramp only goes down");
        Assert.True(ramp[0] > 0.45f, "the first sample is still near the old volume");
        // The new level is 0.5 * 0.2 = 0.1 and must be reached by the first sample of the second
        // render.
        Assert.All(held, s => Assert.Equal(0.1f, s, 5));
    }

    [Fact]
    public void One_shots_layer_over_the_clip_while_clip_and_play_replace_it()
    {
        var src = MakeSource("fx", Signals.Constant(0.25f, Rate, name: "a"));
        src.Play();
        Assert.Equal(0.25f, RenderLeft(256)[^1], 5);

        src.PlayOneShot(Signals.Constant(0.1f, Rate, name: "b"));
        src.PlayOneShot(Signals.Constant(0.05f, Rate, name: "c"), 2f); // volume scale applies to the one-shot alone
        // 0.25 from the clip, 0.1 from the first one-shot and 0.05 * 2 from the second. All clips
        // last a second, so none runs out during this test.
        Assert.Equal(0.45f, RenderLeft(256)[^1], 5);

        src.Clip = Signals.Constant(-0.3f, Rate, name: "d");
        src.Play();
        var after = RenderLeft(256);
        Assert.All(after, s => Assert.Equal(-0.3f + 0.1f + 0.1f, s, 5)); // a is cut off, the one-shots go on

        src.Stop();
        Assert.False(src.IsPlaying);
        // Stop ends the one-shots as well as the clip, down to exact zero.
        Assert.All(RenderLeft(256), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_sound_started_on_a_muted_source_after_a_stop_is_silent_from_its_first_sample()
    {
        var src = MakeSource("fx", Signals.Constant(0.5f, Rate));
        src.Play();
        Audio.Render(256);
        src.Stop();
        // Muting falls between the stop and the next sound. The new sound must take the muted gain
        // directly instead of ramping down from the level heard before, so even the first sample
        // is exactly zero.
        src.Mute = true;
        src.PlayOneShot(Signals.Constant(0.5f, Rate));
        Assert.All(Audio.Render(512), s => Assert.Equal(0f, s));
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void A_one_shot_alone_plays_once_and_then_the_source_is_idle()
    {
        // The source has no clip of its own; the one-shot alone decides whether it counts as
        // playing.
        var src = MakeSource("fx");
        src.PlayOneShot(Signals.Constant(0.5f, 1000));
        Assert.True(src.IsPlaying);
        var out1 = RenderLeft(1500);
        // The clip is a nonzero constant, so counting nonzero samples counts the frames played.
        Assert.Equal(1000, out1.Count(s => s != 0f));
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void The_oldest_one_shot_gives_way_when_too_many_layer()
    {
        var src = MakeSource("fx");
        for (var i = 0; i < 12; i++) src.PlayOneShot(Signals.Constant(0.01f, Rate));
        // With equal one-shots the sum is a head count: 0.08 / 0.01 means that 8 of the 12 are
        // sounding.
        Assert.Equal(0.08f, RenderLeft(64)[^1], 5);
    }

    [Theory]
    [InlineData(Rate, 1f)]
    [InlineData(Rate, 1.5f)]
    [InlineData(44100, 1f)]
    [InlineData(24000, 0.75f)]
    public void A_looping_clip_has_no_seam(int clipRate, float pitch)
    {
        // ten whole periods in the clip: looped, it must be one unbroken sine
        var frames = clipRate / 100;
        var clip = AudioClip.FromSamples("loop", Signals.Sine(1000, frames, clipRate, 0.5f), 1, clipRate);
        var src = MakeSource("loop", clip);
        src.Loop = true;
        src.Pitch = pitch;
        src.Play();

        // Long enough to cross the loop point several times in each case: 18 passes at pitch 1.5,
        // and still 4.5 for the 24000 Hz clip at pitch 0.75.
        var outL = RenderLeft(frames * 12);

        var f = 1000 * pitch; // resampling keeps the clip's pitch; the source's pitch moves it
        // At pitch 1 this is 2π * 1000 / 48000 * 0.5 = 0.065, with 8 % to spare for interpolation.
        // A jump at the loop point would show as a larger step between neighbouring samples.
        var maxStep = 2 * Math.PI * f / Rate * 0.5 * 1.08; // steepest slope of the sine, per sample
        var worst = 0.0;
        for (var i = 8; i < outL.Length; i++) worst = Math.Max(worst, Math.Abs(outL[i] - outL[i - 1]));
        Assert.True(worst <= maxStep, $"largest step {worst:F4} exceeds the sine's {maxStep:F4}: a seam");
        Assert.InRange(Signals.Rms(outL.AsSpan(64)), 0.5 / Math.Sqrt(2) * 0.97, 0.5 / Math.Sqrt(2) * 1.03);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Turning_loop_off_lets_the_clip_end_at_its_next_end()
    {
        var src = MakeSource("loop", Signals.Constant(0.5f, 1000));
        src.Loop = true;
        src.Play();
        // 2500 frames are two and a half passes of the 1000-frame clip, so 500 frames remain once
        // looping is turned off.
        Audio.Render(2500);
        src.Loop = false;
        var rest = RenderLeft(1000);
        Assert.Equal(500, rest.Count(s => s != 0f));
        Assert.False(src.IsPlaying);
    }

    [Theory]
    [InlineData(2f, Rate)]
    [InlineData(2f, 44100)]
    [InlineData(0.5f, Rate)]
    public void Pitch_scales_the_playing_time(float pitch, int clipRate)
    {
        var clip = AudioClip.FromSamples("tone", Signals.Sine(440, clipRate / 2, clipRate, 0.5f), 1, clipRate); // half a second
        var src = MakeSource("tone", clip);
        src.Pitch = pitch;
        src.Play();

        var rendered = 0;
        // The three-second cap makes a source that never stops fail the range check instead of
        // hanging the test.
        while (src.IsPlaying && rendered < Rate * 3)
        {
            Audio.Render(240);
            rendered += 240;
        }

        // Pitch 2 halves the half second to 12000 frames and pitch 0.5 doubles it to 48000. The
        // end is noticed only after a whole 240-frame render, hence the tolerance.
        var expected = 0.5 / pitch * Rate;
        Assert.InRange(rendered, expected - 240, expected + 480);
    }

    [Fact]
    public void Pitch_two_raises_the_tone_an_octave()
    {
        var src = MakeSource("tone", Signals.SineClip(440, Rate));
        src.Pitch = 2f;
        src.Play();
        // At pitch 2 the one-second clip lasts 24000 frames, so these 16384 contain no silence.
        var outL = RenderLeft(16384);
        Assert.InRange(Signals.DominantFrequency(outL, Rate), 875, 885);
    }

    [Fact]
    public void Time_and_time_samples_follow_playback_and_seeking()
    {
        var src = MakeSource("tone", Signals.SineClip(440, Rate));
        src.Play();
        Assert.Equal(0, src.TimeSamples);
        Audio.Render(12000);
        Assert.Equal(12000, src.TimeSamples);
        Assert.Equal(0.25f, src.Time, 4);

        src.TimeSamples = 30000;
        Assert.Equal(30000, src.TimeSamples); // at once, before the mixer has seen it
        Audio.Render(480);
        Assert.Equal(30480, src.TimeSamples);

        // Only 17520 frames are left after 30480, so this render runs past the end, where the
        // source stops and its position goes back to 0.
        Audio.Render(Rate);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, src.TimeSamples);
    }

    [Fact]
    public void A_position_set_while_stopped_is_where_play_starts()
    {
        var ramp = new float[1000];
        for (var i = 0; i < ramp.Length; i++) ramp[i] = i / 1000f;
        var src = MakeSource("ramp", AudioClip.FromSamples("ramp", ramp, 1, Rate));
        src.TimeSamples = 600;
        src.Play();
        // A single frame is enough: the ramp holds i / 1000 at frame i, so the value heard is the
        // position itself.
        Assert.Equal(0.6f, RenderLeft(1)[0], 5);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_destroying_it_removes_it_from_the_mix()
    {
        var a = MakeSource("a", Signals.Constant(0.25f, Rate));
        var b = MakeSource("b", Signals.Constant(0.5f, Rate));
        a.Play();
        b.Play();
        a.GameObject.SetActive(false);
        Assert.False(a.IsPlaying);
        Assert.Equal(0.5f, RenderLeft(64)[^1], 5);

        GameObject.Destroy(b.GameObject);
        // Silence is expected from the engine step after Destroy, not straight after the call.
        Engine.Step();
        Assert.All(RenderLeft(64), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Playing_a_destroyed_clip_stops_and_a_disabled_source_does_not_play()
    {
        var clip = Signals.Constant(0.5f, Rate);
        var src = MakeSource("a", clip);
        src.Play();
        Audio.Render(64);
        clip.Destroy();
        // The source is checked only after another render, which is when the mixer meets the
        // destroyed clip.
        Audio.Render(64);
        Assert.False(src.IsPlaying);

        var off = MakeSource("off", Signals.Constant(0.5f, Rate));
        off.Enabled = false;
        off.Play();
        Assert.False(off.IsPlaying);
        Assert.All(RenderLeft(64), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on()
    {
        var src = MakeSource("a", Signals.SineClip(440, Rate));
        src.Play();
        Audio.Render(1000);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.All(RenderLeft(500), s => Assert.Equal(0f, s));
        // The 500 silent frames rendered during the pause must not move the position, so playback
        // later goes on from 1000 to 1500.
        Assert.Equal(1000, src.TimeSamples);
        src.UnPause();
        Audio.Render(500);
        Assert.Equal(1500, src.TimeSamples);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_and_a_mono_clip_feeds_both()
    {
        var stereo = AudioClip.FromSamples("st", new[] { 0.1f, -0.2f, 0.1f, -0.2f, 0.1f, -0.2f }, 2, Rate);
        var src = MakeSource("st", stereo);
        src.Play();
        var mix = Audio.Render(3);
        // Compared without tolerance: at default volume the samples must pass through unchanged
        // and in left, right order.
        Assert.Equal(new[] { 0.1f, -0.2f, 0.1f, -0.2f, 0.1f, -0.2f }, mix);
    }

    [Fact]
    public void Spectrum_of_a_1kHz_sine_peaks_in_its_bin()
    {
        var src = MakeSource("tone", Signals.SineClip(1000, Rate, amp: 0.5f));
        src.Play();
        // Renders more than the 2048 samples that 1024 bins are computed from, so the window holds
        // nothing but the tone.
        Audio.Render(4096);

        var bins = new float[1024];
        src.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        var peak = Array.IndexOf(bins, bins.Max());
        Assert.Equal((int)Math.Round(1000 / (Rate / 2.0 / 1024)), peak); // bin 43 of 23.4 Hz each
        // 1000 Hz falls at bin 42.67, a third of a bin off centre, so a rectangular window reads
        // about 0.83 of the amplitude 0.5, or 0.41.
        Assert.InRange(bins[peak], 0.3f, 0.55f);
        Assert.True(bins[200] < bins[peak] * 0.05f);

        var hann = new float[1024];
        src.GetSpectrumData(hann, 0, FFTWindow.Hanning);
        Assert.Equal(peak, Array.IndexOf(hann, hann.Max()));
        Assert.True(hann[200] < bins[200], "a window leaks less far from the peak");
    }

    [Fact]
    public void Spectrum_follows_volume_and_mute_and_is_silent_when_stopped()
    {
        // centred on bin 43, so that the reading does not depend on where the window falls
        var src = MakeSource("tone", Signals.SineClip(43 * Rate / 2048.0, Rate, amp: 0.5f));
        src.Play();
        Audio.Render(4096);
        var bins = new float[1024];
        src.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        var full = bins.Sum();

        src.Volume = 0.5f;
        // Renders again before reading, so that the analysed samples all date from after the
        // volume change. The same holds after Stop below.
        Audio.Render(4096);
        src.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        Assert.InRange(bins.Sum(), full * 0.49, full * 0.51);
        // On a bin centre the reading is the amplitude itself: 0.5 from the clip times the volume
        // of 0.5.
        Assert.Equal(0.25f, bins[43], 2);

        src.Stop();
        Audio.Render(4096);
        src.GetSpectrumData(bins, 1, FFTWindow.Rectangular);
        Assert.All(bins, b => Assert.Equal(0f, b));
        Assert.Throws<ArgumentException>(() => src.GetSpectrumData(new float[1000], 0, FFTWindow.Rectangular));
    }

    [Fact]
    public void Groups_apply_their_volume_and_play_into_their_parent()
    {
        var mixer = new AudioMixer("m");
        var voices = mixer.CreateGroup("Voices");
        var helium = mixer.CreateGroup("Helium", voices);
        voices.Volume = 0.5f;
        helium.VolumeDb = -6.0206f; // one half
        mixer.ExposeVolume("HeliumVolume", helium);

        var a = MakeSource("a", Signals.Constant(0.8f, Rate));
        a.OutputAudioMixerGroup = helium;
        var b = MakeSource("b", Signals.Constant(0.1f, Rate));
        a.Play();
        b.Play();

        // The child group's output also passes through its parent: 0.8 * 0.5 * 0.5 = 0.2, plus 0.1
        // from b, which is in no group.
        Assert.Equal(0.8f * 0.25f + 0.1f, RenderLeft(600)[^1], 4);

        // -80 dB is a gain of 0.0001, which leaves at most 0.00004 of a, too little to show at
        // four decimals.
        Assert.True(mixer.SetFloat("HeliumVolume", -80f));
        Assert.True(mixer.GetFloat("HeliumVolume", out var db));
        Assert.Equal(-80f, db);
        Assert.Equal(0.1f, RenderLeft(600)[^1], 4);

        a.OutputAudioMixerGroup = null;
        // Without a group, a bypasses both volumes and is heard at its full 0.8.
        Assert.Equal(0.9f, RenderLeft(600)[^1], 4);
    }

    [Fact]
    public void Master_volume_scales_the_whole_mix()
    {
        var a = MakeSource("a", Signals.Constant(0.5f, Rate));
        a.Play();
        Audio.MasterVolume = 0.5f;
        Audio.Render(512);
        Assert.Equal(0.25f, RenderLeft(64)[^1], 5);
    }

    [Fact]
    public void The_mixer_allocates_nothing_while_it_plays()
    {
        var mixer = new AudioMixer("m");
        var g = mixer.CreateGroup("fx");
        g.AddEffect(new PitchShifterEffect()).SetParameter("pitch", 1.5f);
        g.AddEffect(new ReverbEffect());
        g.AddEffect(new EchoEffect());
        g.AddEffect(new ChorusEffect());
        g.AddEffect(new LowPassEffect());
        var sources = new List<AudioSource>();
        // The sources vary in clip rate, pitch and routing, so that resampling, pitched playback
        // and the effect chain all run in the measured stretch. They loop so that they never run
        // out.
        for (var i = 0; i < 16; i++)
        {
            var s = MakeSource($"s{i}", AudioClip.FromSamples("t", Signals.Sine(200 + 50 * i, 4800, i % 2 == 0 ? Rate : 44100), 1, i % 2 == 0 ? Rate : 44100));
            s.Loop = true;
            s.Pitch = i % 3 == 0 ? 1.25f : 1f;
            if (i % 4 == 0) s.OutputAudioMixerGroup = g;
            s.Play();
            sources.Add(s);
        }
        var buffer = new float[480 * 2];
        // Warms up first, so that anything allocated once on first use is over before counting
        // starts.
        for (var i = 0; i < 50; i++) Audio.Render(buffer);
        // This one-shot lasts 4800 frames, ten buffers, of which one is rendered before the count.
        // Its end therefore falls within the measured renders.
        sources[1].PlayOneShot(sources[2].Clip);
        sources[3].Volume = 0.3f;
        Audio.Render(buffer);

        // The counter covers the current thread only, so it sees what Render allocates while
        // running on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Audio.Render(buffer);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
