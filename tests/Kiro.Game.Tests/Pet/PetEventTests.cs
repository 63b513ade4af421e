/*
 * Checks what the pet's animation clips call while they play. A rig is built with its Animator and
 * KiroAnimatorScript, and the script's Fired event appends the name of an operation to a list. A
 * test assigns a controller, plays a state, steps the animator by hand and then reads that list
 * for presence, order and count. The controller has to be set before Play, since states are looked
 * up by name in it. Some tests also follow an operation through to its effect on the animator's
 * parameters or PlayerPrefs.
 */
using Kiro.Engine;
using Kiro.Game.Pet;

namespace Kiro.Game.Tests.Pet;

public sealed class PetEventTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the rig is built, and
    /// both are there when the constructor looks up the components.
    /// </summary>
    private readonly TestWorld _w = new(new WorldSetup { WithEngine = false });
    private readonly GameObject _pet = PetRig.Build();
    private readonly Animator _animator;
    private readonly KiroAnimatorScript _script;
    private readonly List<string> _fired = new();

    public PetEventTests()
    {
        _animator = _pet.GetComponent<Animator>()!;
        _script = _pet.GetComponent<KiroAnimatorScript>()!;
        _script.Fired += _fired.Add;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Advances in whole steps of dt, so a run can overshoot by up to one step: 2 s at the default
    /// rate is about 60 calls of Evaluate. Zero seconds evaluates nothing.
    /// </summary>
    private void Run(float seconds, float dt = 1f / 30f)
    {
        for (var t = 0f; t < seconds; t += dt) _animator.Evaluate(dt);
    }

    [Fact]
    public void Set_sleep_state_true_raises_the_flag_and_writes_sleeping_now_without_a_flush()
    {
        _animator.RuntimeAnimatorController = PetControllers.bedroomAnimator;
        // Called directly, with no clip playing, so the flag and the preference come from the
        // operation itself.
        _script.SetSleepStateTrue();
        Assert.True(_animator.GetBool("isSleeping"));
        Assert.Equal(1, PlayerPrefs.GetInt("sleepingNow"));
        // The new value can already be read back from PlayerPrefs, yet it is still pending: the
        // store behind it has seen no save and does not hold the key.
        Assert.True(PlayerPrefs.Store.HasUnsavedChanges);
        Assert.Equal(0, _w.Store.SaveCount);
        Assert.False(_w.Store.Saved.ContainsKey("sleepingNow"));
    }

    [Fact]
    public void Going_to_sleep_darkens_the_room_first_and_falls_asleep_at_the_end_of_the_clip()
    {
        _animator.RuntimeAnimatorController = PetControllers.bedroomAnimator;
        _animator.Play("GoToSleep", 0, 0);
        // Two seconds end inside the clip, after the light's event and before the sleep event. The
        // further second passes the clip's end, by which time the animator has moved on to
        // spglavno.
        Run(2.0f);
        Assert.Contains("TurnOffLight", _fired);
        Assert.DoesNotContain("SetSleepStateTrue", _fired);
        Assert.Equal(0, PlayerPrefs.GetInt("sleepingNow"));
        Run(1.0f);
        Assert.True(_fired.IndexOf("TurnOffLight") < _fired.IndexOf("SetSleepStateTrue"));
        Assert.True(_fired.IndexOf("Play_spGlavno_Sound0") < _fired.IndexOf("SetSleepStateTrue"));
        Assert.Equal(1, PlayerPrefs.GetInt("sleepingNow"));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("spglavno"));
        // A count, not mere presence: an event on the clip's end must not fire again as the state
        // changes.
        Assert.Equal(1, _fired.Count(f => f == "SetSleepStateTrue"));
    }

    [Theory]
    [InlineData("defaultAnimator", "udaracglava2")]
    [InlineData("defaultAnimator", "stomak")]
    [InlineData("defaultAnimator", "nogad")]
    [InlineData("defaultAnimator", "nogad2")]
    [InlineData("defaultAnimator", "nogal")]
    [InlineData("defaultAnimator", "nogal2")]
    [InlineData("bedroomAnimator", "udaracglava2")]
    public void A_hit_reaction_marks_its_start_and_its_end(string controller, string state)
    {
        _animator.RuntimeAnimatorController = PetControllers.All.Single(c => c.Name == controller);
        _animator.Play(state, 0, 0);
        // Long enough for the opening marker and too short for the closing one, so the two can be
        // told apart.
        Run(0.1f);
        Assert.Equal("SetHitStateToTrue", _fired[0]);
        Assert.DoesNotContain("SetHitStateToFalse", _fired);
        // The length is read from defaultAnimator for the bedroomAnimator row too, so a state
        // added to the data must exist there as well. With the 0.1 s already played, this run goes
        // past the end of the clip.
        Run(PetControllers.defaultAnimator[0][state].Length);
        Assert.Equal(1, _fired.Count(f => f == "SetHitStateToFalse"));
        // The closing marker has to come after the last sound of the reaction. For a clip without
        // sounds FindLastIndex gives -1, and the check still holds.
        Assert.True(_fired.FindLastIndex(f => f == "SetHitStateToFalse") > _fired.FindLastIndex(f => f.StartsWith("Play_")));
    }

    [Theory]
    [InlineData("iddlePrazno")]
    [InlineData("iddle2")]
    [InlineData("iddle3")]
    [InlineData("iddle4")]
    public void Each_idle_variant_asks_for_the_next_one_once_at_its_end(string variant)
    {
        _animator.RuntimeAnimatorController = PetControllers.defaultAnimator;
        _animator.Play(variant, 0, 0);
        var length = PetControllers.defaultAnimator[0][variant].Length;
        // The two runs add up to 110 % of the clip: a 5 s variant would be checked at 4 s, before
        // its request, and at 5.5 s, just after it. A longer second run could reach the end of a
        // following idle and count a second request.
        Run(length * 0.8f);
        Assert.DoesNotContain("RandomizeStates", _fired);
        Run(length * 0.3f);
        Assert.Single(_fired, f => f == "RandomizeStates");
    }

    [Fact]
    public void The_idle_starts_the_listening_recorder_and_the_wake_up_switches_the_light_on()
    {
        _animator.RuntimeAnimatorController = PetControllers.bedroomAnimator;
        _animator.Play("iddle", 0, 0);
        Run(2f);
        Assert.Contains("StartRecorder", _fired);
        _animator.Play("spbudjenje", 0, 0);
        Run(1f);
        // SkipWhile drops what the idle has logged, so the comparison starts at the wake-up clip.
        // Taking two names also demands that nothing fires between them.
        Assert.Equal(new[] { "StopHrkanjeAudio", "TurnOnLight" }, _fired.SkipWhile(f => f != "StopHrkanjeAudio").Take(2));
    }

    [Theory]
    [InlineData("defaultAnimator", "naocare", "ChangeGlassesParent")]
    [InlineData("showerRoomControler", "kupanjac", "ActivateShowerRoomWaterSplash")]
    [InlineData("showerRoomControler", "kupanjePocetna", "Play_kupanjeIddle_Sound0")]
    [InlineData("defaultAnimator", "iddlePrazno", "DisableNativeAd")]
    [InlineData("defaultAnimator", "assetkupi", "Play_ClappingSound")]
    [InlineData("defaultAnimator", "kiro_jedepocetna1", "Play_jedeGlavna_Sound0")]
    [InlineData("bedroomAnimator", "spudarac", "StopHrkanjeAudio")]
    public void Room_effects_and_voices_are_called_by_the_clips_that_show_them(string controller, string state, string call)
    {
        _animator.RuntimeAnimatorController = PetControllers.All.Single(c => c.Name == controller);
        _animator.Play(state, 0, 0);
        // Plays one full length of the state, so that events near the end of the clip are reached
        // too.
        Run(PetControllers.All.Single(c => c.Name == controller)[0][state].Length);
        Assert.Contains(call, _fired);
    }

    [Fact]
    public void Every_event_of_every_clip_has_an_operation_on_the_pet()
    {
        // Clips name their operations as strings, which the compiler can't check. A renamed or
        // removed operation shows up here, with the clip and event in the message.
        foreach (var clip in PetClips.Clips)
            foreach (var e in clip.Events)
                Assert.True(MethodCache.Find(typeof(KiroAnimatorScript), e.FunctionName) is not null, $"{clip.Name}: {e.FunctionName}");
    }

    [Fact]
    public void The_pets_animator_allocates_nothing_in_steady_frames()
    {
        _animator.RuntimeAnimatorController = PetControllers.defaultAnimator;
        // warm up: every idle variant and its events run once (binding an event to its operation happens once)
        foreach (var variant in PetControllers.IdleVariants)
        {
            _animator.Play(variant, 0, 0);
            // The extra 3.5 s lets what follows the variant run as well before anything is
            // measured.
            Run(PetControllers.defaultAnimator[0][variant].Length + 3.5f);
        }
        _fired.Capacity = 4096; // the test's own log must not grow while it measures
        var firedBefore = _fired.Count;
        // The counter covers the current thread, and Run is the sole work between the two
        // readings: about 360 steps of 1/30 s. Anything else placed in between would be counted
        // against the animator.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(12f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the result above: zero bytes would prove little if no event had fired in those
        // frames.
        Assert.True(_fired.Count > firedBefore, "the measured frames should include clip events");
    }

    [Fact]
    public void Without_a_home_controller_the_pet_draws_its_next_idle_itself_never_the_same_twice()
    {
        _animator.RuntimeAnimatorController = PetControllers.defaultAnimator;
        // Starting from the animator's own value makes the first draw subject to the no-repeat
        // rule too. Over 50 draws neighbours must differ and stay within 0 to 3, both ends
        // included.
        var last = _animator.GetInteger("Random");
        for (var i = 0; i < 50; i++)
        {
            _script.RandomizeStates();
            var now = _animator.GetInteger("Random");
            Assert.NotEqual(last, now);
            Assert.InRange(now, 0, 3);
            last = now;
        }
    }
}
