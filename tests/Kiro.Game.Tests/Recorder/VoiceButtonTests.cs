/*
 * Builds the recording room on a bare canvas, with no scenes, and presses its voice buttons
 * directly. AssertChosen is the shared check that the remembered voice, the player's mixer group
 * and the buttons' states agree. The constructor steps one frame after building, and the tests
 * count on the normal voice being in use from then on.
 */
using Kiro.Engine;
using Kiro.Game.Recorder;

namespace Kiro.Game.Tests.Recorder;

/// <summary>The recording room's six voice buttons, as a player meets them: the voice on opening, the one in use, and speech.</summary>
public sealed class VoiceButtonTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the world exists when the first
    /// GameObject is made.
    /// </summary>
    private readonly TestWorld _w = new(new WorldSetup { Scenes = null, Audio = new ManualAudioOutput(48000, 2) });
    private readonly RecordingRoom _room;

    public VoiceButtonTests()
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _room = RecordingRoomLayout.Build(null, canvas.Transform, null);
        _w.Step();
    }

    public void Dispose()
    {
        // The mixer is released while the world it was made in is still open.
        _room.Loop.Mixer.Dispose();
        _w.Dispose();
    }

    private AudioRecorderUIScript Voices => _room.Loop.Voices;

    /// <summary>
    /// The last arm takes Robotic and any value not listed, so a new voice needs its own arm or it
    /// is checked against the robotic button.
    /// </summary>
    private Button ButtonOf(Modifiers voice) => voice switch
    {
        Modifiers.Normal => Voices.normalButton!,
        Modifiers.Alien => Voices.alienButton!,
        Modifiers.Baby => Voices.babyButton!,
        Modifiers.Helium => Voices.heliumButton!,
        Modifiers.Horror => Voices.horrorButton!,
        _ => Voices.roboticButton!,
    };

    private void AssertChosen(Modifiers voice)
    {
        Assert.Equal(voice, Voices.lastModifierBeforePlayback);
        Assert.Same(_room.Loop.Mixer[voice], Voices.audioPlayer!.OutputAudioMixerGroup);
        // Exactly one button is off: with Alien chosen, Alien is disabled and the other five can
        // be pressed.
        foreach (var other in Enum.GetValues<Modifiers>())
            Assert.Equal(other != voice, ButtonOf(other).IsInteractable);
    }

    [Theory]
    [InlineData(Modifiers.Alien)]
    [InlineData(Modifiers.Baby)]
    [InlineData(Modifiers.Helium)]
    [InlineData(Modifiers.Horror)]
    [InlineData(Modifiers.Robotic)]
    public void A_voice_button_routes_the_pet_through_its_voice_and_cannot_be_chosen_again(Modifiers voice)
    {
        AssertChosen(Modifiers.Normal);
        ButtonOf(voice).Press();
        AssertChosen(voice);

        // the voice in use: its button does nothing, so the same voice cannot be chosen twice
        ButtonOf(voice).Press();
        AssertChosen(voice);
        ButtonOf(Modifiers.Normal).Press();
        AssertChosen(Modifiers.Normal);
    }

    [Fact]
    public void The_room_opens_with_the_normal_voice_whatever_was_chosen_before()
    {
        ButtonOf(Modifiers.Horror).Press();
        _room.SetShown(false);
        _w.Step();
        // Showing the room again is what brings the normal voice back; Horror was in use when it
        // was hidden.
        _room.SetShown(true);
        _w.Step();
        AssertChosen(Modifiers.Normal);
        Assert.True(Voices.buttonHolder!.ActiveSelf);
    }

    [Fact]
    public void While_the_pet_speaks_no_voice_can_be_chosen_and_the_voice_stays_the_one_before()
    {
        ButtonOf(Modifiers.Baby).Press();
        // Called directly in place of real playback, so no clip is needed.
        Voices.OnStartPlaying();
        Assert.All(Enum.GetValues<Modifiers>(), v => Assert.False(ButtonOf(v).IsInteractable));

        ButtonOf(Modifiers.Robotic).Press();
        Assert.Equal(Modifiers.Baby, Voices.lastModifierBeforePlayback);
        Assert.Same(_room.Loop.Mixer[Modifiers.Baby], Voices.audioPlayer!.OutputAudioMixerGroup);

        // Only Baby stays disabled afterwards, so the end of speech does not simply enable all
        // six.
        Voices.OnStopPlaying();
        AssertChosen(Modifiers.Baby);
    }
}
