/*
 * Covers the ends of the audio system: microphones that record into clips, and outputs that pull
 * the mix. Most tests install an output, advance the engine in fixed steps and compare positions
 * and samples with the time that has passed, so no sound hardware is needed. WAV files in a
 * temporary directory act as microphone input and as recorded output. The last test replaces the
 * game clock with a real thread, to run mixing and commands at the same time.
 */
namespace Kiro.Engine.Tests.Audio;

public sealed class DeviceTests : IDisposable
{
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly string _dir = Directory.CreateTempSubdirectory("kiro-audio-").FullName;

    public void Dispose()
    {
        // Comes first because it closes files that are still open, which have to be released
        // before the directory is deleted.
        AudioSystem.Reset();
        _engine.Dispose();
        // A directory that cannot be removed is left behind and does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string WriteWav(string name, float[] samples, int rate)
    {
        var path = Path.Combine(_dir, name);
        // Stored as 32-bit floats, so that what is read back can be compared closely, without the
        // steps of 16-bit samples.
        WavFiles.Write(AudioClip.FromSamples(name, samples, 1, rate), path, float32: true);
        return path;
    }

    [Fact]
    public void Without_a_microphone_the_device_list_is_empty_and_nothing_records()
    {
        AudioSystem.Install(new ManualAudioOutput(), new NoMicrophoneDevice());
        Assert.Empty(Microphone.Devices);
        // A null name stands for the default device. With no device the calls do not throw: they
        // report zeros, false and a null clip.
        Microphone.GetDeviceCaps(null, out var min, out var max);
        Assert.Equal((0, 0), (min, max));
        Assert.Null(Microphone.Start(null, false, 10, 44100));
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0, Microphone.GetPosition(null));
    }

    [Fact]
    public void The_wav_microphone_hears_its_file_at_the_pace_of_the_game_clock()
    {
        var speech = Signals.Sine(440, 22050, 22050, 0.4f); // one second at 22.05 kHz
        var mic = new WavMicrophoneDevice(WriteWav("voice.wav", speech, 22050));
        AudioSystem.Install(new ManualAudioOutput(), mic);

        Assert.Equal(new[] { mic.DeviceName }, Microphone.Devices);
        Microphone.GetDeviceCaps(mic.DeviceName, out var min, out var max);
        // A file has just one rate, so the lowest and the highest are the same.
        Assert.Equal((22050, 22050), (min, max));

        var clip = Microphone.Start(null, false, 2, 22050)!;
        Assert.Equal(1, clip.Channels);
        // Two seconds at 22050 Hz; the clip has its full length from the start and is filled as
        // time passes.
        Assert.Equal(44100, clip.Samples);
        Assert.True(Microphone.IsRecording(null));
        // No time has passed since Start, so nothing has been recorded.
        Assert.Equal(0, Microphone.GetPosition(null));

        for (var i = 0; i < 30; i++) _engine.Step(1f / 60f); // half a second
        // Half a second at 22050 Hz is 11025 samples; one either way allows for rounding in the
        // summed step times.
        Assert.InRange(Microphone.GetPosition(mic.DeviceName), 11024, 11026);
        // Fewer than the samples recorded so far, so the part of the clip not yet filled is not
        // compared.
        var got = new float[11000];
        clip.GetData(got, 0);
        for (var i = 0; i < got.Length; i++) Assert.Equal(speech[i], got[i], 5);

        _engine.Run(1f); // the file ends after one second: silence follows
        var tail = new float[2000];
        // At 1.5 s the recording stands near sample 33075. Samples 30000 to 31999 lie before that
        // but after the end of the speech at 22050.
        clip.GetData(tail, 30000);
        Assert.All(tail, s => Assert.Equal(0f, s));

        _engine.Run(1f); // two seconds in: a clip that does not loop is full and the recording is over
        Assert.False(Microphone.IsRecording(null));
        // A finished recording keeps its position at the length of the clip and does not go back
        // to 0.
        Assert.Equal(44100, Microphone.GetPosition(null));
    }

    [Fact]
    public void A_recording_at_another_rate_is_resampled_and_a_looping_one_wraps()
    {
        // The tone lasts 3 s, longer than the recording, so the end of the file plays no part.
        var mic = new WavMicrophoneDevice(WriteWav("tone.wav", Signals.Sine(500, 48000 * 3, 48000, 0.4f), 48000));
        AudioSystem.Install(new ManualAudioOutput(), mic);

        var clip = Microphone.Start(null, true, 1, 16000)!;
        Assert.Equal(16000, clip.Frequency);
        _engine.Run(0.5f);
        // Half a second at 16 kHz is 8000 samples. The range reaches further down than up, as the
        // resampled recording may lag a little behind the clock.
        Assert.InRange(Microphone.GetPosition(null), 8000 - 64, 8000 + 16);
        var part = new float[4000];
        clip.GetData(part, 2000);
        // Shows real resampling: the 48 kHz samples copied unchanged into a 16 kHz clip would
        // sound at a third of the pitch, about 167 Hz.
        Assert.InRange(Signals.DominantFrequency(part, 16000), 495, 505);

        _engine.Run(1f); // 1.5 s into a 1 s looping clip
        Assert.True(Microphone.IsRecording(null));
        // 1.5 s are 24000 samples; less one pass of 16000, the position is about 8000 again.
        Assert.InRange(Microphone.GetPosition(null), 8000 - 128, 8000 + 16);

        Microphone.End(null);
        Assert.False(Microphone.IsRecording(null));
        // An unknown name gives no clip; it does not fall back to the default device.
        Assert.Null(Microphone.Start("no such device", false, 1, 16000));
    }

    [Fact]
    public void A_source_playing_the_live_capture_lags_behind_it_and_its_spectrum_hears_the_voice()
    {
        var mic = new WavMicrophoneDevice(WriteWav("tone.wav", Signals.Sine(1000, 44100 * 2, 44100, 0.4f), 44100));
        AudioSystem.Install(new SilentAudioOutput(), mic);
        var clip = Microphone.Start(null, false, 10, 44100)!;
        // Lets the first samples arrive before the source starts, so that there is something to
        // play.
        _engine.Step(1f / 60f);
        Assert.True(Microphone.GetPosition(null) > 0);

        var src = new GameObject("recorder").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Play();
        _engine.Run(0.5f);

        // The source must stay behind the recording position: the clip holds no recorded sound
        // beyond it.
        Assert.True(src.TimeSamples < Microphone.GetPosition(null));
        var bins = new float[1024];
        src.GetSpectrumData(bins, 0, FFTWindow.Rectangular);
        // The range fits a mix at 48 kHz: 1024 bins over 24000 Hz are 23.4 Hz each, which puts
        // 1000 Hz near bin 43. At the 44.1 kHz of the clip it would be near bin 46.
        Assert.InRange(Array.IndexOf(bins, bins.Max()), 42, 44);
        Assert.True(bins.Sum() / 1024 * 1000 > 0.1f);
    }

    [Fact]
    public void The_wav_output_writes_everything_mixed_timed_by_the_game_clock()
    {
        var path = Path.Combine(_dir, "out.wav");
        var output = new WavFileAudioOutput(path, 48000, 2);
        AudioSystem.Install(output);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.Clip = Signals.Constant(0.25f, 48000);
        // The clip is as long as the run; looping keeps the sound going to the last sample
        // whatever the rounding.
        src.Loop = true;
        src.Play();
        for (var i = 0; i < 60; i++) _engine.Step(1f / 60f);
        AudioSystem.Reset(); // closes the file

        var written = WavFiles.Read(path);
        Assert.Equal((2, 48000), (written.Channels, written.Frequency));
        // Sixty steps of 1/60 s make one second, 48000 frames, give or take one for rounding.
        Assert.InRange(written.Samples, 47999, 48001);
        // Samples counts frames per channel, so the stereo data is twice as long. The 1600 values
        // skipped below are 800 frames, one step of 1/60 s.
        var data = new float[written.Samples * 2];
        written.GetData(data, 0);
        // the first frame renders before the play command: then the clip, on both channels
        Assert.All(data.Skip(1600), s => Assert.Equal(0.25f, s, 6));
    }

    [Fact]
    public void The_game_runs_silent_on_the_default_system_and_sources_still_end_on_time()
    {
        // With nothing installed, Current supplies the silent output, which still moves time on
        // for the sources.
        AudioSystem.Reset();
        var src = new GameObject("s").AddComponent<AudioSource>();
        Assert.Equal("silent", AudioSystem.Current.Output.Name);
        src.PlayOneShot(Signals.Constant(0.5f, 24000)); // half a second
        // The two runs stop at 0.4 and 0.6 s, on either side of the end of the clip at 0.5 s.
        _engine.Run(0.4f);
        Assert.True(src.IsPlaying);
        _engine.Run(0.2f);
        Assert.False(src.IsPlaying);
    }

    /// <summary>An output that pulls from its own thread, as a sound card does.</summary>
    private sealed class ThreadedOutput : IAudioOutput
    {
        private Thread? _thread;
        /// <summary>
        /// Written by the main thread and read by the audio thread; volatile makes the loop see the
        /// change.
        /// </summary>
        private volatile bool _running = true;
        public int Blocks;
        public string Name => "threaded";
        public int SampleRate => 48000;
        public int Channels => 2;

        public void Start(IAudioRenderer renderer)
        {
            _thread = new Thread(() =>
            {
                // 256 stereo frames, one buffer used again for each block.
                var buffer = new float[256 * 2];
                while (_running)
                {
                    renderer.Render(buffer);
                    Interlocked.Increment(ref Blocks);
                    Thread.Yield();
                }
            }) { IsBackground = true };
            _thread.Start();
        }

        /// <summary>
        /// Empty because the thread sets the pace here, not the game clock.
        /// </summary>
        public void OnFrame(float unscaledDeltaTime) { }

        public void Dispose()
        {
            // The flag has to be cleared before Join, or the loop would never end. After Join no
            // further call to Render can come from this thread.
            _running = false;
            _thread?.Join();
        }
    }

    [Fact]
    public void Commands_from_the_main_thread_and_mixing_on_the_audio_thread_do_not_trip_over_each_other()
    {
        var errors = new List<string>();
        // The sink can be called from the audio thread as well, so the list is locked while a
        // message is added.
        void Sink(LogLevel level, string message) { if (level >= LogLevel.Error) lock (errors) errors.Add(message); }
        Log.AddSink(Sink);
        try
        {
            var output = new ThreadedOutput();
            AudioSystem.Install(output);
            var mixer = new AudioMixer("m");
            var g = mixer.CreateGroup("g");
            var shifter = g.AddEffect(new PitchShifterEffect());
            mixer.ExposeParameter("P", shifter, "pitch");
            mixer.ExposeParameter("F", shifter, "fftSize");
            // Short clips of different lengths and rates, about 42, 18 and 6 ms, so that many end
            // by themselves while commands arrive.
            var clips = new[] { Signals.SineClip(300, 2000), Signals.SineClip(500, 800, 44100), Signals.Constant(0.1f, 300) };
            var sources = Enumerable.Range(0, 8).Select(i => new GameObject($"s{i}").AddComponent<AudioSource>()).ToList();
            // The fixed seed repeats the same commands in each run; how they fall between the
            // blocks of the audio thread still varies.
            var rnd = new Random(7);
            for (var i = 0; i < 20000; i++)
            {
                var s = sources[rnd.Next(sources.Count)];
                switch (rnd.Next(10))
                {
                    case 0: s.Clip = clips[rnd.Next(3)]; s.Play(); break;
                    case 1: s.PlayOneShot(clips[rnd.Next(3)]); break;
                    case 2: s.Stop(); break;
                    case 3: s.Volume = (float)rnd.NextDouble(); break;
                    case 4: s.Pitch = 0.5f + (float)rnd.NextDouble(); break;
                    case 5: s.Loop = !s.Loop; break;
                    case 6: s.OutputAudioMixerGroup = rnd.Next(2) == 0 ? g : null; break;
                    // Parameter and value are drawn separately, so the pitch can get 512 and the
                    // FFT size 1.5. The mixer has to take such values, even in the middle of a
                    // block, without logging an error.
                    case 7: mixer.SetFloat(rnd.Next(2) == 0 ? "P" : "F", rnd.Next(2) == 0 ? 1.5f : 512f); break;
                    case 8: _ = s.IsPlaying; _ = s.TimeSamples; break;
                    default: s.GetSpectrumData(new float[64], 0, FFTWindow.Hanning); break;
                }
            }
            foreach (var s in sources) { s.Loop = false; s.Stop(); }
            // Has to hold at once on the main thread, even while the stop commands are still
            // waiting for the audio thread.
            Assert.All(sources, s => Assert.False(s.IsPlaying));

            var seen = output.Blocks;
            // Waits up to 5 s for the queue to empty and for at least five more blocks, so that
            // the output read below was mixed after the stops.
            SpinWait.SpinUntil(() => output.Blocks > seen + 4 && AudioSystem.Current.PendingCommands == 0, 5000);
            Assert.Empty(errors);
            // Checked again now that the queued commands have run: none of them may bring a
            // stopped source back.
            Assert.All(sources, s => Assert.False(s.IsPlaying));
            var bins = new float[64];
            sources[0].GetOutputData(bins, 0);
            Assert.All(bins, b => Assert.Equal(0f, b));
        }
        finally { Log.RemoveSink(Sink); }
    }
}
