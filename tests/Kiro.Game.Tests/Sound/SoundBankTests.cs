/*
 * Checks the AudioManager that SoundBankLayout.Create builds, by calling its operations and
 * reading both the state of its sources and the samples they mix. The world's audio output is
 * manual, so sound moves on only when a test calls Render, directly or through Loudness, and the
 * frames rendered are the clock. Operations with their own rules, such as shopping music, the bath
 * loop, snoring and the random pairs, have separate tests. The rest are listed in tables by name,
 * clip and Mode, and one theory runs them all through reflection. A further test compares the
 * tables with the class's public methods, so a new operation must be listed before the suite
 * passes.
 */
using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Game.Tests.Sound;

/// <summary>The sound bank on a manual 48 kHz mix: what a player would hear, sample by sample.</summary>
public sealed class SoundBankTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each starts with its own world,
    /// bank and switches. With two channels at 48 kHz, 48000 rendered frames are one second and
    /// come back as 96000 interleaved samples.
    /// </summary>
    private readonly TestWorld _w = new(new WorldSetup { Scenes = null, Audio = new ManualAudioOutput(48000, 2), Seed = 3 });
    private readonly AudioSystem _audio;
    private readonly AudioManager _bank;

    public SoundBankTests()
    {
        _audio = _w.Audio;
        // The bank is made after the world, whose audio system the sources play through.
        _bank = SoundBankLayout.Create();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Returns the root mean square of the next stretch of the mix, both channels together; a
    /// steady 0.1 gives 0.1 and silence gives 0. Measuring also moves the sound on: the default
    /// 4800 frames use up a tenth of a second, so two calls in a row hear different stretches.
    /// </summary>
    private double Loudness(int frames = 4800)
    {
        var mix = _audio.Render(frames);
        double s = 0;
        foreach (var v in mix) s += v * (double)v;
        return Math.Sqrt(s / mix.Length);
    }

    /// <summary>
    /// Plays a broad mix of checked, unchecked, layered and replacing operations, though not the
    /// whole bank. The order at the end matters: the bath loop comes after the replacing sounds, so
    /// its clip stays on the effects source, and the snore then starts on its own source. Both
    /// loop, so both are still going when a caller looks.
    /// </summary>
    private static void AllOperations(AudioManager b)
    {
        b.PlayClickSound(); b.PlayItemBoughtSound(); b.PlayItemLockedtSound(); b.PlayLightSwitchSound(); b.PlayAssetEquipedSound();
        b.PlayToggleSound(); b.PlayAssetBrowsingSound(); b.PlaySpinSound(); b.PlayWindSound(); b.PlayStomachHit(); b.PlayHeadhHit();
        b.PlayLegHit(); b.PlayFoamPop(); b.PlayBaloonPop(); b.PlayCarpetHit(); b.PlayWallHit(); b.PlayWindowHit(); b.PlayBedingHit();
        b.PlayBucketHit(); b.PlayTableHit(); b.PlayToaletDoorHit(); b.PlayMiniGameButtonSound(); b.PlaySpinningDoneSound();
        b.Play_iddle2_Sound0(); b.Play_gladan3_Sound1(); b.Play_wcIddle_Sound2(); b.Play_mazenje_Sound0(); b.Play_ClappingSound();
        b.Play_characterFallingAudio(); b.Play_udaracNogaD_Sound0(); b.Play_udaracGlava_Sound0(); b.Play_kupanjeIddle_Sound0();
        b.Play_spGlavno_Sound0();
    }

    [Fact]
    public void The_bank_registers_itself_and_takes_its_three_sources_in_child_order()
    {
        Assert.Same(_bank, AudioManager.Instance);
        Assert.Equal("Music", _bank.MusicSource!.Name);
        Assert.Equal("Effects", _bank.effectsAsrc!.Name);
        Assert.Equal("Snoring", _bank.snoringAsrc!.Name);
        // Both switches start off, which is why tests that need to hear something enable them
        // first.
        Assert.False(_bank.MusicEnabled);
        Assert.False(_bank.EffectsEnabled);
        // Goes through the public clip fields by reflection, so a field added later without a clip
        // fails by name.
        foreach (var f in typeof(AudioManager).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
            Assert.True(f.GetValue(_bank) is AudioClip, $"{f.Name} has no clip");
    }

    [Fact]
    public void With_effects_off_nothing_is_heard_whether_or_not_the_operation_checks()
    {
        _bank.EnableMusic(false);
        _bank.EnableEffects(false);
        AllOperations(_bank);
        // Exactly zero is expected, because a muted source adds nothing to the mix.
        Assert.Equal(0, Loudness());
        Assert.True(_bank.effectsAsrc!.IsPlaying, "the unchecked sounds still play, muted");
        Assert.True(_bank.snoringAsrc!.IsPlaying);

        // Nothing is played again here: the sources were running muted, so lifting the mute is
        // enough to hear them.
        _bank.EnableEffects(true);
        Assert.True(Loudness() > 0.01, "unmuted, the snore and the bath loop are heard");
    }

    [Fact]
    public void Operations_that_check_the_switch_do_not_even_start_while_effects_are_off()
    {
        _bank.EnableEffects(false);
        _bank.PlayClickSound();
        _bank.PlayWindSound();
        Assert.False(_bank.effectsAsrc!.IsPlaying);
        // Foam pop does not look at the switch, so it starts the source although effects are off;
        // the two calls before it do look and leave the source idle.
        _bank.PlayFoamPop();
        Assert.True(_bank.effectsAsrc.IsPlaying);
    }

    [Fact]
    public void Interface_sounds_layer_on_the_effects_source()
    {
        _bank.EnableEffects(true);
        _bank.PlayWindSound();
        // Lets the wind get going for a tenth of a second before it is measured.
        _audio.Render(4800);
        var alone = Loudness(2400);
        _bank.PlayBucketHit();
        _bank.Play_iddle2_Sound1();
        var layered = Loudness(2400);
        // The two measurements are neighbouring stretches of 50 ms, so the wind is compared with
        // itself plus two more sounds. A sound that replaced the wind, or was dropped, would not
        // be sure to reach one and a half times the level.
        Assert.True(layered > alone * 1.5, $"{layered:F3} vs {alone:F3}: the new sounds did not add to the wind");
    }

    [Fact]
    public void Shopping_music_plays_only_when_enabled_loops_and_is_not_restarted()
    {
        _bank.PlayShoppingSound();
        Assert.False(_bank.MusicSource!.IsPlaying, "music switched off until EnableMusic(true)");

        _bank.EnableMusic(true);
        _bank.PlayShoppingSound();
        var music = _bank.MusicSource;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Same(_bank.shoppingSound, music.Clip);
        _audio.Render(48000);
        var at = music.TimeSamples;

        _bank.PlayShoppingSound();
        // No frame is rendered between the two readings, so the position should hold; a restart
        // would put it back near 0.
        Assert.InRange(music.TimeSamples, at, at + 10);
        _audio.Render(480);
        // After 480 more frames a restarted tune would stand near 480, whereas one that went on
        // stands at least 480 past the earlier position.
        Assert.True(music.TimeSamples >= at + 480, "the second call must not start the tune over");

        _bank.StopShoppingSound();
        Assert.False(music.IsPlaying);
        // The loop flag is cleared along with the stop, so a later clip on this source does not
        // inherit it.
        Assert.False(music.Loop);
    }

    [Fact]
    public void Shopping_music_does_not_replace_another_clip_that_the_music_source_plays()
    {
        _bank.EnableMusic(true);
        // The wind serves here only as a clip that is not the shopping tune.
        var other = _bank.windSound!;
        _bank.MusicSource!.Clip = other;
        _bank.MusicSource.Play();
        _bank.PlayShoppingSound();
        Assert.Same(other, _bank.MusicSource.Clip);
    }

    [Fact]
    public void A_replacing_voice_sound_ends_the_bath_loop_clip_while_the_loop_flag_stays_on()
    {
        _bank.EnableEffects(true);
        var fx = _bank.effectsAsrc!;
        _bank.Play_kupanjeIddle_Sound0();
        Assert.True(fx.Loop);
        Assert.Same(_bank._kupanjeIddle_Sound0, fx.Clip);
        _audio.Render(48000 * 5); // past the loop's four seconds: it goes round
        Assert.True(fx.IsPlaying);

        _bank.Play_udaracNogaL_Sound0();
        Assert.Same(_bank._udaracNogaL_Sound0, fx.Clip);
        // A replacing sound swaps the clip but leaves Loop alone, so the new clip would go round
        // as well until the bath loop is stopped.
        Assert.True(fx.Loop, "the loop flag stays on until Stop_kupanjeIddle_Sound0");
        _audio.Render(4800);
        Assert.True(fx.TimeSamples < _bank._udaracNogaL_Sound0!.Samples);

        _bank.Stop_kupanjeIddle_Sound0();
        Assert.False(fx.Loop);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Replacing_sounds_cut_off_the_clip_but_not_the_one_shots()
    {
        _bank.EnableEffects(true);
        var fx = _bank.effectsAsrc!;
        _bank.PlayBucketHit(); // a one-shot of 1.6 s
        _bank.Play_jedePocetna_Sound0();
        Assert.Same(_bank._jedePocetna_Sound0, fx.Clip);
        _bank.Play_udaracNogaD2_Sound0();
        Assert.Same(_bank._udaracNogaD2_Sound0, fx.Clip);
        // One second in, the bucket's 1.6 s are not over, and IsPlaying counts one-shots as well
        // as the source's own clip. After the next second both must have ended.
        _audio.Render(48000);
        Assert.True(fx.IsPlaying, "the bucket still rings");
        _audio.Render(48000);
        Assert.False(fx.IsPlaying);
    }

    /// <summary>
    /// Each row names an operation and the two clip fields it may choose from; the method name ends
    /// in Sound0, yet Sound1 is just as likely.
    /// </summary>
    public static TheoryData<string, string, string> RandomPairs => new()
    {
        { nameof(AudioManager.Play_udaracStomak_Sound0), "_udaracStomak_Sound0", "_udaracStomak_Sound1" },
        { nameof(AudioManager.Play_udaracGlava_Sound0), "_udaracGlava_Sound0", "_udaracGlava_Sound1" },
        { nameof(AudioManager.Play_udaracGlava2_Sound0), "_udaracGlava2_Sound0", "_udaracGlava2_Sound1" },
        { nameof(AudioManager.Play_assetsPresvlacenje_Sound0), "_assetsPresvlacenje_Sound0", "_assetsPresvlacenje_Sound1" },
    };

    [Theory]
    [MemberData(nameof(RandomPairs))]
    public void Random_of_two_takes_either_clip_with_even_chance_and_replaces(string operation, string first, string second)
    {
        var a = (AudioClip)typeof(AudioManager).GetField(first)!.GetValue(_bank)!;
        var b = (AudioClip)typeof(AudioManager).GetField(second)!.GetValue(_bank)!;
        var call = typeof(AudioManager).GetMethod(operation)!;
        int countA = 0, countB = 0;
        // The effects switch is left off: these operations set the source's clip all the same, so
        // the choice can be read without rendering. Of 400 even draws about 200 fall on each clip
        // with a standard deviation of 10, so the range 150 to 250 allows five deviations either
        // way.
        for (var i = 0; i < 400; i++)
        {
            call.Invoke(_bank, null);
            var clip = _bank.effectsAsrc!.Clip;
            if (clip == a) countA++;
            else if (clip == b) countB++;
            else Assert.Fail($"{operation} played {clip?.Name}");
        }
        Assert.InRange(countA, 150, 250);
        Assert.Equal(400, countA + countB);
    }

    [Fact]
    public void Snoring_plays_on_its_own_source_in_a_loop_and_stops()
    {
        _bank.EnableEffects(true);
        _bank.Play_spGlavno_Sound0();
        var snore = _bank.snoringAsrc!;
        Assert.Same(_bank._spGlavno_Hrkanje, snore.Clip);
        _audio.Render(48000 * 9); // two rounds of the breath
        Assert.True(snore.IsPlaying);
        // Snoring must leave the effects source free, so that other sounds neither cut it off nor
        // are cut off by it.
        Assert.False(_bank.effectsAsrc!.IsPlaying);
        _bank.StopHrkanjeAudio();
        Assert.False(snore.IsPlaying);
    }

    [Fact]
    public void Clapping_plays_the_leg_clip_layered()
    {
        _bank.EnableEffects(true);
        _bank.Play_kupanjeIddle_Sound0();
        _bank.Play_ClappingSound();
        // The source's clip is still the bath loop, which shows that clapping was laid over it;
        // the table below ties the operation to the clip legHit.
        Assert.Same(_bank._kupanjeIddle_Sound0, _bank.effectsAsrc!.Clip);
        Assert.True(_bank.effectsAsrc.IsPlaying);
    }

    /// <summary>
    /// A stored 0 means on and 1 means off. With musicOn 1 and effectsOn 0, the music is muted
    /// while effects and snoring are heard; the effects switch governs both of those sources.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    public void Stored_switches_are_inverted(int musicOn, int effectsOn, bool music, bool effects)
    {
        PlayerPrefs.SetInt("musicOn", musicOn);
        PlayerPrefs.SetInt("effectsOn", effectsOn);
        _bank.ApplyStoredSwitches();
        Assert.Equal(music, _bank.MusicEnabled);
        Assert.Equal(effects, _bank.EffectsEnabled);
        Assert.Equal(!music, _bank.MusicSource!.Mute);
        Assert.Equal(!effects, _bank.effectsAsrc!.Mute);
        Assert.Equal(!effects, _bank.snoringAsrc!.Mute);
    }

    /// <summary>
    /// Checked operations do not start while effects are off; the other three start and play muted.
    /// Replacing swaps the source's clip, while the other three add to what is playing. Unchecked
    /// and Layered are held to the same expectations by the theory below. The enum is public
    /// because a public test method takes it as a parameter.
    /// </summary>
    public enum Mode { Checked, Unchecked, Layered, Replacing }

    /// <summary>
    /// The strings are looked up by reflection, so they must match the method and field names of
    /// AudioManager exactly, odd spellings included. A clip may serve two operations, as legHit
    /// does for PlayLegHit and Play_ClappingSound.
    /// </summary>
    private static readonly (string Operation, string Clip, Mode Mode)[] Operations =
    {
        ("PlayClickSound", "defaultButtonClick", Mode.Checked), ("PlayItemBoughtSound", "itemBoughtSound", Mode.Checked),
        ("PlayItemLockedtSound", "itemLockedSound", Mode.Checked), ("PlayLightSwitchSound", "lightOnOffSound", Mode.Checked),
        ("PlayAssetEquipedSound", "assetEquipedSound", Mode.Checked), ("PlayToggleSound", "toggleSound", Mode.Checked),
        ("PlayAssetBrowsingSound", "assetBrowsingSound", Mode.Checked), ("PlaySpinSound", "spinSound", Mode.Checked),
        ("PlayWindSound", "windSound", Mode.Checked), ("PlayStomachHit", "stomachHit", Mode.Checked),
        ("PlayHeadhHit", "headHit", Mode.Checked), ("PlayLegHit", "legHit", Mode.Checked),
        ("PlayFoamPop", "foamPop", Mode.Unchecked), ("PlayBaloonPop", "baloonPop", Mode.Unchecked),
        ("PlayCarpetHit", "carpetHit", Mode.Unchecked), ("PlayWallHit", "wallHit", Mode.Unchecked),
        ("PlayWindowHit", "windowHit", Mode.Unchecked), ("PlayBedingHit", "bedingHit", Mode.Unchecked),
        ("PlayBucketHit", "bucketHit", Mode.Unchecked), ("PlayTableHit", "tableHit", Mode.Unchecked),
        ("PlayToaletDoorHit", "toaletDoorHit", Mode.Unchecked), ("PlayMiniGameButtonSound", "miniGameButtonEnteringSound", Mode.Unchecked),
        ("PlaySpinningDoneSound", "spinningDoneSound", Mode.Unchecked),
        ("PlayPrizeSound", "prizeSound", Mode.Unchecked), ("PlayDrinkSound", "drinkSound", Mode.Unchecked),
        ("PlayBasketSound", "basketDropSound", Mode.Checked), ("PlayChewSound", "chewSound", Mode.Checked),
        ("PlayFoodRefusedSound", "foodRefusedSound", Mode.Checked), ("PlayMixerSound", "mixerWhirrSound", Mode.Checked),
        ("PlayMealDoneSound", "mealDoneSound", Mode.Checked),
        ("Play_ClappingSound", "legHit", Mode.Layered), ("Play_characterFallingAudio", "characterFallingAudio", Mode.Layered),
        ("Play_characterHitTheFloorAudio", "characterHitTheFloorAudio", Mode.Layered),
        ("Play_udaracNogaD_Sound0", "_udaracNogaD_Sound0", Mode.Replacing), ("Play_udaracNogaD2_Sound0", "_udaracNogaD2_Sound0", Mode.Replacing),
        ("Play_udaracNogaL_Sound0", "_udaracNogaL_Sound0", Mode.Replacing), ("Play_udaracNogaL2_Sound0", "_udaracNogaL2_Sound0", Mode.Replacing),
        ("Play_jedePocetna_Sound0", "_jedePocetna_Sound0", Mode.Replacing),
    };

    /// <summary>
    /// Each stem stands for a method and a field at once: "iddle4_Sound0" gives Play_iddle4_Sound0
    /// and _iddle4_Sound0. An operation whose clip does not follow this pattern belongs in
    /// Operations instead.
    /// </summary>
    private static readonly string[] LayeredStems =
    {
        "iddle2_Sound0", "iddle2_Sound1", "iddle2_Sound2", "gladan3_Sound0", "gladan3_Sound1", "gladan3_Sound2", "gladan3_Sound3",
        "wcIddle_Sound0", "wcIddle_Sound1", "wcIddle_Sound2", "wcIddle_Sound3", "spavaIddle_Sound0", "spavaIddle1_Sound0",
        "spavaIddle1_Sound1", "iddlePrazno_Sound0", "udaracUglavuPada_Sound0", "mazenje_Sound0", "jedeGlavna_Sound0", "neceJede_Sound0",
        "iddle4_Sound0", "assetsKape_Sound0", "assetsKupi_Sound0", "wcIddle1_Sound0", "wcIddle1_Sound1", "wcIddle1_Sound2", "kupanjac_Sound0",
    };

    /// <summary>Operations with rules of their own, tested one by one above.</summary>
    private static readonly string[] OwnRules =
    {
        "EnableMusic", "EnableEffects", "ApplyStoredSwitches", "PlayShoppingSound", "StopShoppingSound", "Play_kupanjeIddle_Sound0",
        "Stop_kupanjeIddle_Sound0", "Play_spGlavno_Sound0", "StopHrkanjeAudio", "Play_udaracStomak_Sound0", "Play_udaracGlava_Sound0",
        "Play_udaracGlava2_Sound0", "Play_assetsPresvlacenje_Sound0",
    };

    /// <summary>
    /// Joins the written table with the rows made from the stems, which all get the Layered mode.
    /// </summary>
    private static IEnumerable<(string Operation, string Clip, Mode Mode)> AllPlain() =>
        Operations.Concat(LayeredStems.Select(s => ("Play_" + s, "_" + s, Mode.Layered)));

    public static TheoryData<string, string, Mode> PlainOperations()
    {
        var d = new TheoryData<string, string, Mode>();
        foreach (var (op, clip, mode) in AllPlain()) d.Add(op, clip, mode);
        return d;
    }

    [Fact]
    public void Every_operation_of_the_bank_is_accounted_for()
    {
        // DeclaredOnly leaves out what the base class brings, and IsSpecialName leaves out
        // property accessors such as those of MusicEnabled.
        var declared = typeof(AudioManager).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName).Select(m => m.Name).OrderBy(n => n, StringComparer.Ordinal);
        var known = AllPlain().Select(o => o.Operation).Concat(OwnRules).OrderBy(n => n, StringComparer.Ordinal);
        // Both lists are sorted ordinally and keep duplicates, so a missing name, a stale name and
        // a name listed twice all fail.
        Assert.Equal(known, declared);
    }

    /// <summary>
    /// Each plain operation plays exactly its clip on the effects source: heard sample for sample over a clip that source
    /// already plays (layered) or instead of it (replacing); with effects off the checked ones do not start and the
    /// others play unheard.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlainOperations))]
    public void Each_operation_plays_its_clip_on_the_effects_source_by_its_rule(string operation, string clipField, Mode mode)
    {
        var call = typeof(AudioManager).GetMethod(operation)!;
        var clip = (AudioClip)typeof(AudioManager).GetField(clipField)!.GetValue(_bank)!;
        // the clip and the silence after it, if it is that short
        var expected = new float[2048];
        // Copies at most 2048 samples. A clip of 1500 samples fills the first 1500 places and
        // leaves 548 zeros, the silence expected after its end.
        clip.GetData(expected.AsSpan(0, Math.Min(expected.Length, clip.Samples)), 0);
        var fx = _bank.effectsAsrc!;
        var hum = new float[48000];
        // A constant level adds the same 0.1 to each frame wherever the clip stands, and one
        // second of it outlasts the 2048 frames compared.
        Array.Fill(hum, 0.1f);
        var under = AudioClip.FromSamples("under", hum, 1, 48000);

        _bank.EnableEffects(true);
        fx.Clip = under;
        fx.Play();
        // Called before anything is rendered, so the clip's first sample falls on the first frame
        // of the mix.
        call.Invoke(_bank, null);
        var mix = _audio.Render(expected.Length);
        // A replacing sound takes the hum away and the others keep it: a clip sample of 0.25 is
        // expected as 0.25 when replacing and as 0.35 otherwise.
        var over = mode == Mode.Replacing ? 0f : 0.1f;
        for (var i = 0; i < expected.Length; i++)
        {
            // Frame i holds its left sample at 2i and its right at 2i + 1; the mono clip must
            // reach both channels at full level.
            Assert.Equal(expected[i] + over, mix[2 * i], 4);
            Assert.Equal(expected[i] + over, mix[2 * i + 1], 4);
        }
        Assert.Same(mode == Mode.Replacing ? clip : under, fx.Clip);
        Assert.False(_bank.snoringAsrc!.IsPlaying || _bank.MusicSource!.IsPlaying, "only the effects source plays");

        // The source has to be idle before the second half, or a sound left over from the first
        // would pass for a checked operation that started.
        fx.Stop();
        _bank.EnableEffects(false);
        call.Invoke(_bank, null);
        // Only Checked may leave the source idle; the render that follows shows that whatever did
        // start stays silent.
        Assert.Equal(mode != Mode.Checked, fx.IsPlaying);
        Assert.All(_audio.Render(1024), v => Assert.Equal(0f, v));
    }
}
