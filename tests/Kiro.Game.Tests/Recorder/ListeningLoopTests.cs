using Kiro.Engine;
using Kiro.Game.Recorder;

namespace Kiro.Game.Tests.Recorder;

/// <summary>The listening loop on the WAV microphone: what is cut out of the player's speech, and what happens next.</summary>
public sealed class ListeningLoopTests
{
    private const int Rate = 16000;

    private static float[] Utterance(double voice, double before = 1.0, double after = 6.0) =>
        Speech.Join(Speech.Silence(before, Rate), Speech.Vowel(140, voice, Rate), Speech.Silence(after, Rate));

    [Fact]
    public void An_utterance_yields_one_clip_of_the_pre_roll_the_voice_and_about_a_second_of_the_closing_silence()
    {
        using var w = RecorderWorld.WithVoice(Utterance(voice: 1.0), Rate);
        w.Controller._ClickButtonStart();
        Assert.True(w.RunUntil(() => w.Recorded.Count > 0, 8f), "no recording came");

        var clip = Assert.Single(w.Recorded);
        Assert.Equal("audio", clip.Name);
        Assert.Equal(Rate, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        var (first, last) = Speech.Sounding(data, Rate, 0.01);
        var voiceStart = first / (double)Rate;
        var voiceEnd = last / (double)Rate;
        var tail = clip.Length - voiceEnd;
        Assert.InRange(voiceStart, 0.17, 0.215);
        Assert.InRange(voiceEnd - voiceStart, 0.95, 1.02);
        Assert.InRange(tail, 0.95, 1.12);
    }

    [Theory]
    [InlineData(1.2, 1)]  // a pause shorter than 2 s: one recording holding both parts
    [InlineData(1.9, 1)]
    [InlineData(2.6, 2)]  // a longer one ends the first recording
    public void Speaking_again_within_two_seconds_lengthens_the_recording(double pause, int recordings)
    {
        var speech = Speech.Join(Speech.Silence(1.0, Rate), Speech.Vowel(140, 0.6, Rate), Speech.Silence(pause, Rate),
            Speech.Vowel(180, 0.6, Rate), Speech.Silence(5.0, Rate));
        // the recorder alone, listening again at once after each recording, so a second one is heard as it comes
        using var w = RecorderWorld.WithVoice(speech, Rate);
        w.Recorder.OnRecordingEnd.AddListener(_ => w.Recorder.StartRecording());
        w.Recorder.StartRecording();
        w.Run(1.0f + 0.6f + (float)pause + 0.6f + 4f);

        Assert.Equal(recordings, w.Recorded.Count);
        var clip = w.Recorded[0];
        var data = new float[clip.Samples];
        clip.GetData(data, 0);
        var (first, last) = Speech.Sounding(data, Rate, 0.01);
        var voiced = (last - first) / (double)Rate;
        if (recordings == 1) Assert.InRange(voiced, 0.6 + pause + 0.6 - 0.05, 0.6 + pause + 0.6 + 0.03);
        else Assert.InRange(voiced, 0.55, 0.63);
    }

    [Fact]
    public void A_stop_from_the_controller_while_a_voice_is_recorded_plays_nothing()
    {
        // in the recording room: in the living room the pet's idle would start listening again on its own
        using var w = RecorderWorld.WithVoice(Utterance(voice: 1.0), Rate, inRoom: true);
        w.Controller._ClickButtonStart();
        Assert.True(w.RunUntil(() => w.Recorder.State == RecordingState.Record, 3f));
        w.Run(1.5f); // the voice is over, the closing silence is being heard
        Assert.Equal(RecordingState.Record, w.Recorder.State);

        w.Controller.ClickButtonStop();
        var played = false;
        w.Run(4f, () => played |= w.Player.isPlaying);

        // the recorder still hands the cut over, but the controller no longer hears of it
        Assert.Single(w.Recorded);
        Assert.False(played);
        Assert.Null(w.Controller.CurrentClip);
        Assert.Equal(RecordingState.Stop, w.Recorder.State);
        Assert.False(w.Controller.isRecorderStarted);
        Assert.Equal(new[] { false }, w.PlaybackEnds);
        Assert.DoesNotContain(w.Mix.Left, v => Math.Abs(v) > 1e-4f);
    }

    [Fact]
    public void A_recording_ended_by_silence_is_played_in_the_voice_and_listening_starts_again()
    {
        using var w = RecorderWorld.WithVoice(Utterance(voice: 1.0, after: 10), Rate);
        w.Controller._ClickButtonStart();
        Assert.True(w.RunUntil(() => w.Recorded.Count > 0, 8f));
        var clip = w.Recorded[0];
        var heardFrom = w.Mix.Left.Count;

        // the same frame hands it to the player: the pet talks, its mouth follows the loudness
        Assert.True(w.Player.isPlaying);
        Assert.Same(clip, w.Controller.CurrentClip);
        w.Run(0.5f);
        Assert.True(w.Pet.GetCurrentAnimatorStateInfo(1).IsName("prica"));
        Assert.InRange(w.Pet.GetFloat("MouthLevel"), 0.3f, 1f);

        Assert.True(w.RunUntil(() => !w.Player.isPlaying, clip.Length + 1f));
        w.Run(0.3f);
        // the player first cuts off whatever played ("false"), then tells of the end of this one
        Assert.Equal(new[] { false, true }, w.PlaybackEnds);
        Assert.True(clip.IsDestroyed);
        Assert.Null(w.Controller.CurrentClip);
        Assert.Equal(RecordingState.Sleep, w.Recorder.State);
        Assert.True(w.Controller.isRecorderStarted);
        Assert.Equal(-1f, w.Pet.GetFloat("MouthLevel"));

        // what the player heard after the cut: the voice, about as long as it was said
        var heard = w.Mix.Left.Skip(heardFrom).ToArray();
        var (first, last) = Speech.Sounding(heard, MixTap.Rate, 0.01);
        Assert.True(first >= 0, "nothing was heard");
        Assert.InRange((last - first) / (double)MixTap.Rate, 0.93, 1.07);
    }

    [Fact]
    public void After_playback_the_loop_records_the_next_utterance_too()
    {
        // the WAV microphone hears its file from the start each time listening starts: the player says it again
        using var w = RecorderWorld.WithVoice(Utterance(voice: 0.8, after: 3), Rate);
        w.Controller._ClickButtonStart();
        Assert.True(w.RunUntil(() => w.Recorded.Count == 1, 6f));
        var first = w.Recorded[0].Length;
        Assert.True(w.RunUntil(() => w.Recorded.Count == 2, first + 6f));
        Assert.Equal(first, w.Recorded[1].Length, 0.05);
        Assert.True(w.Player.isPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pets_start_recorder_event_and_the_stop_obey_the_recording_switch(bool enabled)
    {
        using var w = RecorderWorld.WithVoice(Utterance(voice: 1.0), Rate, recordingEnabled: enabled);
        var petEvents = w.PetObject.GetComponent<Kiro.Game.Pet.KiroAnimatorScript>()!;
        petEvents.audioManager = w.Controller;

        petEvents.StartRecorder();
        w.Run(0.2f);
        Assert.Equal(enabled, w.Controller.isRecorderStarted);
        Assert.Equal(enabled ? RecordingState.Sleep : RecordingState.Prepare, w.Recorder.State);

        // the room's own start ignores the switch; the stop does not
        if (!enabled) w.Controller._ClickButtonStart();
        w.Run(0.2f);
        petEvents.StopRecorder();
        Assert.Equal(!enabled, w.Controller.isRecorderStarted);
        Assert.Equal(enabled ? RecordingState.Stop : RecordingState.Sleep, w.Recorder.State);
    }

    [Fact]
    public void Without_a_microphone_starting_logs_it_and_the_loop_does_not_run()
    {
        using var w = new RecorderWorld(new NoMicrophoneDevice());
        Assert.Equal(RecordingState.Stop, w.Recorder.State);
        Assert.False(w.Recorder.StartRecording());
        w.Controller._ClickButtonStart();
        w.Run(3f);
        Assert.Equal(2, w.Logs.Count(l => l is { Level: LogLevel.Warning, Message: "Microphone was not find" }));
        Assert.Equal(RecordingState.Stop, w.Recorder.State);
        Assert.Empty(w.Recorded);
        w.Recorder.StopRecording();
        Assert.Equal(RecordingState.Stop, w.Recorder.State);
    }

    [Theory]
    [InlineData(0, 0, 100)]          // a device that gives no limits records at 100 Hz
    [InlineData(8000, 48000, 44100)] // the wished rate, when the device can do it
    [InlineData(8000, 16000, 16000)]
    [InlineData(48000, 48000, 48000)]
    [InlineData(50, 80, 100)]
    public void The_sample_rate_is_the_wished_one_within_the_device_limits_never_below_100_Hz(int min, int max, int expected)
    {
        var mic = new FakeMicrophone(min, max);
        using var w = new RecorderWorld(mic);
        Assert.Equal(expected, w.Recorder.SampleRate);
        Assert.Equal(RecordingState.Prepare, w.Recorder.State);
        Assert.True(w.Recorder.StartRecording());
        Assert.Equal(expected, mic.OpenedAt);
        w.Run(0.1f);
        Assert.Equal(RecordingState.Sleep, w.Recorder.State);
    }

    [Fact]
    public void Listening_waits_in_prepare_until_the_microphone_delivers_without_holding_the_game_up()
    {
        using var w = RecorderWorld.WithVoice(Utterance(voice: 0.5), Rate);
        var starts = 0;
        w.Recorder.OnRecordingStart.AddListener(() => starts++);
        Assert.True(w.Recorder.StartRecording());
        // nothing has been captured before the next frame: still getting ready, and the call came straight back
        Assert.Equal(RecordingState.Prepare, w.Recorder.State);
        Assert.Equal(0, starts);
        w.Run(TestWorld.Frame);
        Assert.Equal(RecordingState.Sleep, w.Recorder.State);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_stop_less_than_a_second_into_the_cut_raises_nothing()
    {
        using var w = RecorderWorld.WithVoice(Utterance(voice: 1.0), Rate);
        w.Recorder.StartRecording();
        Assert.True(w.RunUntil(() => w.Recorder.State == RecordingState.Record, 3f));
        w.Run(0.5f);
        w.Recorder.StopRecording();
        Assert.Empty(w.Recorded);
        Assert.Equal(RecordingState.Stop, w.Recorder.State);
    }
}
