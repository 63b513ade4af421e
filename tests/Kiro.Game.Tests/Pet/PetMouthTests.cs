/*
 * Checks how PetMouth picks the mouth sprite and scale while the pet talks. The talk state "prica"
 * plays on layer 1 of the recording room's controller, and the opening comes from a level set on
 * the animator or from the loudness of a voice source. When neither drives it, the clip's own
 * mouth must show through at normal size. Tests start the state first, then let the engine run so
 * that the component can update.
 */
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Pet;

namespace Kiro.Game.Tests.Pet;

public sealed class PetMouthTests : IDisposable
{
    private readonly TestWorld _w = new(new WorldSetup { Scenes = null, Audio = new SilentAudioOutput() });
    private readonly GameObject _pet;
    private readonly PetRig _rig;
    private readonly PetMouth _mouth;
    private readonly SpriteRenderer _mouthSprite;

    public PetMouthTests()
    {
        _pet = PetRig.Build();
        _rig = _pet.GetComponent<PetRig>()!;
        _mouth = _pet.GetComponent<PetMouth>()!;
        _mouthSprite = _rig.Mouth.GameObject.GetComponent<SpriteRenderer>()!;
        _rig.Animator.RuntimeAnimatorController = PetControllers.recordingRoomControler;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// One second of a 300 Hz sine, mono at 48 kHz. A cycle takes 160 samples, so sample 40 is the
    /// first peak and equals the amplitude.
    /// </summary>
    private static AudioClip Tone(float amplitude) =>
        AudioClip.FromSamples("voice", Enumerable.Range(0, 48000).Select(i => amplitude * MathF.Sin(i * 2 * MathF.PI * 300 / 48000)).ToArray(), 1, 48000);

    /// <summary>The mouth the talk clip itself shows at the layer's current time, painted on a rig of its own.</summary>
    private Sprite? ClipMouth()
    {
        var info = _rig.Animator.GetCurrentAnimatorStateInfo(1);
        var other = PetRig.Build(null, "reference");
        // Normalised time counts clip lengths, so it is multiplied back into seconds: 0.5 in a 2 s
        // clip samples at 1 s. Sampling on a second rig leaves the mouth under test untouched.
        info.State!.Motion!.SampleAnimation(other, info.NormalizedTime * info.Length);
        return other.GetComponent<PetRig>()!.Mouth.GameObject.GetComponent<SpriteRenderer>()!.Sprite;
    }

    [Theory]
    [InlineData(0f, "mouth-smile")]
    [InlineData(0.25f, "mouth-o")]
    [InlineData(0.5f, "mouth-open")]
    [InlineData(1f, "mouth-wide")]
    public void A_level_given_to_the_animator_opens_the_mouth_that_far(float level, string expected)
    {
        _rig.Animator.Play("prica", 1, 0.1f);
        _rig.Animator.SetFloat(PetControllers.MouthLevel, level);
        _w.Run(0.5f);
        Assert.Equal("pet/" + expected, _mouthSprite.Sprite!.Name);
        Assert.Equal(level, _mouth.Level, 2);
    }

    [Theory]
    [InlineData(0.5f, "mouth-wide")]   // about −9 dBFS: a loud voice
    [InlineData(0.02f, "mouth-o")]     // about −37 dBFS: a murmur
    public void The_voice_source_opens_the_mouth_by_its_loudness(float amplitude, string expected)
    {
        var voice = new GameObject("voice").AddComponent<AudioSource>();
        // The loudness noted in the data is the sine's RMS, amplitude / √2: 0.5 gives 0.354, or
        // about −9 dBFS, and 0.02 gives 0.014, or about −37 dBFS.
        voice.Clip = Tone(amplitude);
        _mouth.voice = voice;
        _rig.Animator.Play("prica", 1, 0);
        voice.Play();
        _w.Run(0.4f);
        Assert.Equal("pet/" + expected, _mouthSprite.Sprite!.Name);
    }

    [Fact]
    public void Without_a_level_the_clip_moves_the_mouth_and_leaving_the_talk_puts_the_mouth_back()
    {
        var voice = new GameObject("voice").AddComponent<AudioSource>();
        voice.Clip = Tone(0.5f);
        _mouth.voice = voice;
        _rig.Animator.Play("prica", 1, 0);
        voice.Play();
        _w.Run(0.3f);
        Assert.True(_rig.Mouth.LocalScale.Y > 1.05f);

        voice.Stop(); // the voice has ended: the clip's own mouth moves show again, at their own size
        // Compared after every step, so the clip must regain the mouth in the first frame after
        // the voice stops and keep it as the talk goes on.
        for (var i = 0; i < 20; i++)
        {
            _w.Engine.Step(1f / 30f);
            Assert.Equal(ClipMouth(), _mouthSprite.Sprite);
        }
        Assert.Equal(1f, _rig.Mouth.LocalScale.Y);

        voice.Play();
        _w.Run(0.2f);
        // The voice is still sounding here, 0.2 s into a one-second tone, so the reset has to come
        // from leaving the talk state and not from silence.
        _rig.Animator.Play("iddle", 1, 0);
        _w.Engine.Step(1f / 30f);
        Assert.Equal(1f, _rig.Mouth.LocalScale.Y);
        Assert.Equal(0f, _mouth.Level);
    }
}
