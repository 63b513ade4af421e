/*
 * Turns named play calls into playback on three audio sources that Awake looks up; until then the
 * sources are null and the calls do nothing. Interface sounds, room sounds and most of the voice
 * share the effects source in one of two ways: through PlayOneShot, or by assigning its Clip and
 * calling Play. Music and snoring have a source each. The switches act twice, muting the sources
 * and setting flags that some play methods test first. Both flags start false, so EnableMusic and
 * EnableEffects, or ApplyStoredSwitches, must run before music or flag-checked effects can start.
 */
using Kiro.Engine;

namespace Kiro.Game.Sound;

/// <summary>
/// The sound bank of the house: interface and room sounds, the shop music and the pet's voice, on three sources (music,
/// effects, snoring) taken from the object's first three children, with the music and effects switches of the
/// settings. Everyone reaches it through <see cref="Instance"/>.
/// </summary>
public class AudioManager : Component
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so it is null while no bank is alive and callers must
    /// allow for that. If two banks wake, the later one wins.
    /// </summary>
    public static AudioManager? Instance;

    // interface and room clips
    public AudioClip? defaultButtonClick;
    public AudioClip? itemBoughtSound;
    public AudioClip? itemLockedSound;
    public AudioClip? lightOnOffSound;
    public AudioClip? assetEquipedSound;
    public AudioClip? toggleSound;
    public AudioClip? assetBrowsingSound;
    public AudioClip? spinSound;
    /// <summary>
    /// The one clip that this class puts on the music source.
    /// </summary>
    public AudioClip? shoppingSound;
    public AudioClip? windSound;
    public AudioClip? stomachHit;
    public AudioClip? headHit;
    /// <summary>
    /// Serves two callers: PlayLegHit, which tests the effects flag, and Play_ClappingSound, which
    /// does not. Changing the clip changes both sounds.
    /// </summary>
    public AudioClip? legHit;
    public AudioClip? baloonPop;
    public AudioClip? carpetHit;
    public AudioClip? wallHit;
    public AudioClip? windowHit;
    public AudioClip? bedingHit;
    public AudioClip? bucketHit;
    public AudioClip? tableHit;
    public AudioClip? toaletDoorHit;
    public AudioClip? characterFallingAudio;
    public AudioClip? characterHitTheFloorAudio;
    public AudioClip? miniGameButtonEnteringSound;
    public AudioClip? foamPop;
    public AudioClip? spinningDoneSound;
    public AudioClip? prizeSound;
    public AudioClip? drinkSound;

    // the kitchen
    public AudioClip? basketDropSound;
    public AudioClip? chewSound;
    public AudioClip? foodRefusedSound;
    public AudioClip? mixerWhirrSound;
    public AudioClip? mealDoneSound;

    // the pet's voice, named after the animation that plays it
    public AudioClip? _iddle2_Sound0, _iddle2_Sound1, _iddle2_Sound2;
    public AudioClip? _gladan3_Sound0, _gladan3_Sound1, _gladan3_Sound2, _gladan3_Sound3;
    public AudioClip? _wcIddle_Sound0, _wcIddle_Sound1, _wcIddle_Sound2, _wcIddle_Sound3;
    public AudioClip? _spavaIddle_Sound0, _spavaIddle1_Sound0, _spavaIddle1_Sound1;
    public AudioClip? _iddlePrazno_Sound0;
    public AudioClip? _udaracUglavuPada_Sound0;
    /// <summary>
    /// A pair of variants: one play method picks between them at random on each call. The two pairs
    /// on the next line work the same way.
    /// </summary>
    public AudioClip? _udaracStomak_Sound0, _udaracStomak_Sound1;
    public AudioClip? _udaracGlava_Sound0, _udaracGlava_Sound1, _udaracGlava2_Sound0, _udaracGlava2_Sound1;
    public AudioClip? _udaracNogaD_Sound0, _udaracNogaD2_Sound0, _udaracNogaL_Sound0, _udaracNogaL2_Sound0;
    public AudioClip? _mazenje_Sound0;
    public AudioClip? _jedePocetna_Sound0, _jedeGlavna_Sound0, _neceJede_Sound0;
    public AudioClip? _iddle4_Sound0;
    /// <summary>
    /// The last two are random variants behind a single play method; the first two each have a
    /// method of their own.
    /// </summary>
    public AudioClip? _assetsKape_Sound0, _assetsKupi_Sound0, _assetsPresvlacenje_Sound0, _assetsPresvlacenje_Sound1;
    public AudioClip? _wcIddle1_Sound0, _wcIddle1_Sound1, _wcIddle1_Sound2;
    /// <summary>
    /// Played as a loop on the effects source, from Play_kupanjeIddle_Sound0 until
    /// Stop_kupanjeIddle_Sound0.
    /// </summary>
    public AudioClip? _kupanjeIddle_Sound0;
    public AudioClip? _kupanjac_Sound0;
    public AudioClip? _spGlavno_Hrkanje;

    /// <summary>
    /// Null when the object has no first child or that child yields no audio source, so each use is
    /// guarded.
    /// </summary>
    private AudioSource? musicAsrc;
    /// <summary>
    /// Shared by interface, room and voice sounds, so its Clip and Loop settings carry over from
    /// one call to the next.
    /// </summary>
    public AudioSource? effectsAsrc;
    public AudioSource? snoringAsrc;

    /// <summary>
    /// Kept apart from the source's Mute because the flag decides whether music may start at all,
    /// while Mute only silences what is already playing.
    /// </summary>
    private bool musicEnabled;
    private bool effectsEnabled;

    internal AudioSource? MusicSource => musicAsrc;
    internal bool MusicEnabled => musicEnabled;
    internal bool EffectsEnabled => effectsEnabled;

    /// <summary>
    /// The order of the children is a contract: 0 is music, 1 effects, 2 snoring. Reordering them
    /// in the scene sends sounds to the wrong source without any error.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        musicAsrc = Child(0);
        effectsAsrc = Child(1);
        snoringAsrc = Child(2);
    }

    protected override void OnDestroy()
    {
        // The check matters when a new bank wakes before the old one is destroyed: the old one
        // must not clear the reference to its successor.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Tests the count first, so a short hierarchy gives null instead of an invalid index. With two
    /// children, index 2 fails 2 &lt; 2 and snoringAsrc stays null.
    /// </summary>
    private AudioSource? Child(int index) =>
        index < Transform.ChildCount ? Transform.GetChild(index).GameObject.GetComponent<AudioSource>() : null;

    // ---------------------------------------------------------------- switches

    public void EnableMusic(bool isEnabled)
    {
        // Mutes without stopping, and records the flag even if the source is missing. Switching on
        // does not start music: a PlayShoppingSound call made while the flag was off has already
        // returned, so it has to be made again.
        if (musicAsrc is not null) musicAsrc.Mute = !isEnabled;
        musicEnabled = isEnabled;
    }

    /// <summary>
    /// Snoring follows the effects switch too. Muting is what silences the layered, replacing and
    /// looping voice sounds, since those methods never read the flag.
    /// </summary>
    public void EnableEffects(bool isEnabled)
    {
        if (effectsAsrc is not null) effectsAsrc.Mute = !isEnabled;
        if (snoringAsrc is not null) snoringAsrc.Mute = !isEnabled;
        effectsEnabled = isEnabled;
    }

    /// <summary>
    /// Both switches from the stored "musicOn" and "effectsOn" (0 or absent means on): for a scene that has a sound bank
    /// of its own and no home controller to set them.
    /// </summary>
    public void ApplyStoredSwitches()
    {
        // Any value other than 0 switches off: a stored 1 gives 1 == 0, which is false.
        EnableMusic(PlayerPrefs.GetInt("musicOn", 0) == 0);
        EnableEffects(PlayerPrefs.GetInt("effectsOn", 0) == 0);
    }

    // ---------------------------------------------------------------- music

    public void PlayShoppingSound()
    {
        // Returning while the source is playing lets callers repeat the call without restarting
        // the loop from its beginning.
        if (!musicEnabled || musicAsrc is null || musicAsrc.IsPlaying) return;
        musicAsrc.Clip = shoppingSound;
        musicAsrc.Loop = true;
        musicAsrc.Play();
    }

    public void StopShoppingSound()
    {
        // The music flag is not consulted here, so a loop that was muted after it started can
        // still be stopped.
        if (musicAsrc is null) return;
        musicAsrc.Loop = false;
        musicAsrc.Stop();
    }

    // ---------------------------------------------------------------- interface and room sounds

    public void PlayClickSound() => Effect(defaultButtonClick, checks: true);
    public void PlayItemBoughtSound() => Effect(itemBoughtSound, checks: true);
    public void PlayItemLockedtSound() => Effect(itemLockedSound, checks: true);
    public void PlayLightSwitchSound() => Effect(lightOnOffSound, checks: true);
    public void PlayAssetEquipedSound() => Effect(assetEquipedSound, checks: true);
    public void PlayToggleSound() => Effect(toggleSound, checks: true);
    public void PlayAssetBrowsingSound() => Effect(assetBrowsingSound, checks: true);
    public void PlaySpinSound() => Effect(spinSound, checks: true);
    public void PlayWindSound() => Effect(windSound, checks: true);
    public void PlayStomachHit() => Effect(stomachHit, checks: true);
    public void PlayHeadhHit() => Effect(headHit, checks: true);
    public void PlayLegHit() => Effect(legHit, checks: true);
    /// <summary>
    /// From here to PlayDrinkSound the flag is skipped and only the source's Mute silences the
    /// sound.
    /// </summary>
    public void PlayFoamPop() => Effect(foamPop, checks: false);
    public void PlayBaloonPop() => Effect(baloonPop, checks: false);
    public void PlayCarpetHit() => Effect(carpetHit, checks: false);
    public void PlayWallHit() => Effect(wallHit, checks: false);
    public void PlayWindowHit() => Effect(windowHit, checks: false);
    public void PlayBedingHit() => Effect(bedingHit, checks: false);
    public void PlayBucketHit() => Effect(bucketHit, checks: false);
    public void PlayTableHit() => Effect(tableHit, checks: false);
    public void PlayToaletDoorHit() => Effect(toaletDoorHit, checks: false);
    public void PlayMiniGameButtonSound() => Effect(miniGameButtonEnteringSound, checks: false);
    public void PlaySpinningDoneSound() => Effect(spinningDoneSound, checks: false);
    public void PlayPrizeSound() => Effect(prizeSound, checks: false);
    public void PlayDrinkSound() => Effect(drinkSound, checks: false);
    /// <summary>
    /// The kitchen sounds test the flag again.
    /// </summary>
    public void PlayBasketSound() => Effect(basketDropSound, checks: true);
    public void PlayChewSound() => Effect(chewSound, checks: true);
    public void PlayFoodRefusedSound() => Effect(foodRefusedSound, checks: true);
    public void PlayMixerSound() => Effect(mixerWhirrSound, checks: true);
    public void PlayMealDoneSound() => Effect(mealDoneSound, checks: true);

    private void Effect(AudioClip? clip, bool checks)
    {
        // With checks on, nothing reaches the source while the flag is false, including the time
        // before any switch has been set. With checks off, the call goes through and Mute alone
        // decides whether it is heard.
        if (checks && !effectsEnabled) return;
        effectsAsrc?.PlayOneShot(clip);
    }

    // ---------------------------------------------------------------- the pet's voice: layered

    public void Play_iddle2_Sound0() => Layer(_iddle2_Sound0);
    public void Play_iddle2_Sound1() => Layer(_iddle2_Sound1);
    public void Play_iddle2_Sound2() => Layer(_iddle2_Sound2);
    public void Play_gladan3_Sound0() => Layer(_gladan3_Sound0);
    public void Play_gladan3_Sound1() => Layer(_gladan3_Sound1);
    public void Play_gladan3_Sound2() => Layer(_gladan3_Sound2);
    public void Play_gladan3_Sound3() => Layer(_gladan3_Sound3);
    public void Play_wcIddle_Sound0() => Layer(_wcIddle_Sound0);
    public void Play_wcIddle_Sound1() => Layer(_wcIddle_Sound1);
    public void Play_wcIddle_Sound2() => Layer(_wcIddle_Sound2);
    public void Play_wcIddle_Sound3() => Layer(_wcIddle_Sound3);
    public void Play_spavaIddle_Sound0() => Layer(_spavaIddle_Sound0);
    public void Play_spavaIddle1_Sound0() => Layer(_spavaIddle1_Sound0);
    public void Play_spavaIddle1_Sound1() => Layer(_spavaIddle1_Sound1);
    public void Play_iddlePrazno_Sound0() => Layer(_iddlePrazno_Sound0);
    public void Play_udaracUglavuPada_Sound0() => Layer(_udaracUglavuPada_Sound0);
    public void Play_mazenje_Sound0() => Layer(_mazenje_Sound0);
    public void Play_jedeGlavna_Sound0() => Layer(_jedeGlavna_Sound0);
    public void Play_neceJede_Sound0() => Layer(_neceJede_Sound0);
    public void Play_iddle4_Sound0() => Layer(_iddle4_Sound0);
    public void Play_assetsKape_Sound0() => Layer(_assetsKape_Sound0);
    public void Play_assetsKupi_Sound0() => Layer(_assetsKupi_Sound0);
    public void Play_wcIddle1_Sound0() => Layer(_wcIddle1_Sound0);
    public void Play_wcIddle1_Sound1() => Layer(_wcIddle1_Sound1);
    public void Play_wcIddle1_Sound2() => Layer(_wcIddle1_Sound2);
    public void Play_kupanjac_Sound0() => Layer(_kupanjac_Sound0);
    /// <summary>
    /// Borrows the leg hit clip, and unlike PlayLegHit goes out without the flag test.
    /// </summary>
    public void Play_ClappingSound() => Layer(legHit);
    public void Play_characterFallingAudio() => Layer(characterFallingAudio);
    public void Play_characterHitTheFloorAudio() => Layer(characterHitTheFloorAudio);

    /// <summary>
    /// Does the same as Effect with checks off: a one-shot that leaves the source's Clip alone.
    /// </summary>
    private void Layer(AudioClip? clip) => effectsAsrc?.PlayOneShot(clip);

    // ---------------------------------------------------------------- the pet's voice: replacing

    public void Play_udaracNogaD_Sound0() => Replace(_udaracNogaD_Sound0);
    public void Play_udaracNogaD2_Sound0() => Replace(_udaracNogaD2_Sound0);
    public void Play_udaracNogaL_Sound0() => Replace(_udaracNogaL_Sound0);
    public void Play_udaracNogaL2_Sound0() => Replace(_udaracNogaL2_Sound0);
    public void Play_jedePocetna_Sound0() => Replace(_jedePocetna_Sound0);

    /// <summary>
    /// Despite the Sound0 in their names, this method and the three after it choose between two
    /// clips on each call.
    /// </summary>
    public void Play_udaracStomak_Sound0() => Replace(OneOf(_udaracStomak_Sound0, _udaracStomak_Sound1));
    public void Play_udaracGlava_Sound0() => Replace(OneOf(_udaracGlava_Sound0, _udaracGlava_Sound1));
    public void Play_udaracGlava2_Sound0() => Replace(OneOf(_udaracGlava2_Sound0, _udaracGlava2_Sound1));
    public void Play_assetsPresvlacenje_Sound0() => Replace(OneOf(_assetsPresvlacenje_Sound0, _assetsPresvlacenje_Sound1));

    /// <summary>
    /// A draw of 0 gives the first clip and any other result the second. A null variant is returned
    /// as it is, with no fallback to the other.
    /// </summary>
    private static AudioClip? OneOf(AudioClip? first, AudioClip? second) => GameRandom.Range(0, 2) == 0 ? first : second;

    /// <summary>
    /// Takes over the source's own Clip, so a new voice sound supersedes the previous replaced one
    /// instead of joining it. Loop is not set here and keeps its last value.
    /// </summary>
    private void Replace(AudioClip? clip)
    {
        if (effectsAsrc is null) return;
        effectsAsrc.Clip = clip;
        effectsAsrc.Play();
    }

    // ---------------------------------------------------------------- loops

    public void Play_kupanjeIddle_Sound0()
    {
        if (effectsAsrc is null) return;
        // Loop belongs to the shared source, not to the clip, so this start must be paired with
        // the stop method below.
        effectsAsrc.Loop = true;
        effectsAsrc.Clip = _kupanjeIddle_Sound0;
        effectsAsrc.Play();
    }

    public void Stop_kupanjeIddle_Sound0()
    {
        if (effectsAsrc is null) return;
        // Clearing Loop returns the shared source to single plays, so the next clip set through
        // Replace does not repeat.
        effectsAsrc.Loop = false;
        effectsAsrc.Stop();
    }

    /// <summary>
    /// Uses its own source, so effects and snoring do not replace each other's clip. Loop is not
    /// set here, so any repeating depends on how the source is configured.
    /// </summary>
    public void Play_spGlavno_Sound0()
    {
        if (snoringAsrc is null) return;
        snoringAsrc.Clip = _spGlavno_Hrkanje;
        snoringAsrc.Play();
    }

    public void StopHrkanjeAudio() => snoringAsrc?.Stop();
}
