namespace Kiro.Engine;

/// <summary>
/// A tree of groups, each with an effect chain and a volume, with named exposed parameters that reach into the groups'
/// effects and volumes: the game sets "PitchShifter" to 1.5 without knowing which effect of which group that is.
/// A mixer's <see cref="Master"/> plays into the mix. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, ExposedParameter> _exposed = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer(string name, AudioSystem? system = null)
    {
        Name = name;
        System = system ?? AudioSystem.Current;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
        System.AddMixer(this);
    }

    public string Name { get; }
    public AudioSystem System { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>A new group playing into <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (parent.AudioMixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent);
        parent.ChildList.Add(g);
        _groups.Add(g);
        System.RebuildGraph();
        return g;
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.Find(g => g.Name == name);

    /// <summary>Makes <paramref name="effectParameter"/> of <paramref name="effect"/> settable as <paramref name="name"/>.</summary>
    public void ExposeParameter(string name, AudioEffect effect, string effectParameter)
    {
        if (effect.Group?.AudioMixer != this) throw new ArgumentException($"{effect.Name} is not in a group of mixer {Name}.", nameof(effect));
        var index = effect.IndexOf(effectParameter);
        if (index < 0) throw new ArgumentException($"{effect.Name} has no parameter '{effectParameter}'.", nameof(effectParameter));
        _exposed[name] = new ExposedParameter(effect, index, null, effect.Parameters[index].Default);
    }

    /// <summary>Makes <paramref name="group"/>'s volume settable as <paramref name="name"/>, in decibels (−80 is silence).</summary>
    public void ExposeVolume(string name, AudioMixerGroup group)
    {
        if (group.AudioMixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[name] = new ExposedParameter(null, 0, group, 0f);
    }

    /// <summary>Sets an exposed parameter (clamped to its range). False when the mixer exposes no such name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var p)) return false;
        if (p.Effect is { } e) e.SetParameter(p.Index, value);
        else p.Group!.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (!_exposed.TryGetValue(name, out var p))
        {
            value = 0f;
            return false;
        }
        value = p.Effect is { } e ? e.GetParameter(p.Index) : p.Group!.VolumeDb;
        return true;
    }

    /// <summary>Puts an exposed parameter back to its default.</summary>
    public bool ClearFloat(string name) => _exposed.TryGetValue(name, out var p) && SetFloat(name, p.Default);

    /// <summary>Takes the mixer out of the mix.</summary>
    public void Dispose() => System.RemoveMixer(this);

    internal void ChainChanged() => System.RebuildGraph();

    public override string ToString() => Name;

    private sealed record ExposedParameter(AudioEffect? Effect, int Index, AudioMixerGroup? Group, float Default);
}

/// <summary>A bus of a mixer: what its sources play runs through its effects, times its volume, into its parent.</summary>
public sealed class AudioMixerGroup
{
    internal readonly List<AudioMixerGroup> ChildList = new();
    internal readonly List<AudioEffect> EffectList = new();
    private float _volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
        Render = new GroupRender(name, mixer.System.Channels);
    }

    public string Name { get; }
    public AudioMixer AudioMixer { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => ChildList;
    public IReadOnlyList<AudioEffect> Effects => EffectList;
    internal GroupRender Render { get; }

    /// <summary>Linear gain, 0 to 4.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 4f);
            AudioMixer.System.Post(new AudioCommand { Kind = AudioCommandKind.SetGroupVolume, Ref = Render, Value = _volume });
        }
    }

    /// <summary>The volume in decibels, −80 (silence) to +12.</summary>
    public float VolumeDb
    {
        get => _volume <= 1e-4f ? -80f : 20f * MathF.Log10(_volume);
        set
        {
            var db = float.IsNaN(value) ? 0f : Math.Clamp(value, -80f, 12f);
            Volume = db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
        }
    }

    /// <summary>Appends <paramref name="effect"/> to the chain; it processes after the effects already there.</summary>
    public T AddEffect<T>(T effect) where T : AudioEffect
    {
        if (effect.Group is not null) throw new InvalidOperationException($"{effect.Name} is already in group {effect.Group.Name}.");
        effect.Group = this;
        effect.Attach(AudioMixer.System);
        EffectList.Add(effect);
        AudioMixer.ChainChanged();
        return effect;
    }

    public bool RemoveEffect(AudioEffect effect)
    {
        if (!EffectList.Remove(effect)) return false;
        effect.Group = null;
        AudioMixer.ChainChanged();
        return true;
    }

    public T? GetEffect<T>() where T : AudioEffect => EffectList.OfType<T>().FirstOrDefault();

    public override string ToString() => $"{AudioMixer.Name}/{Name}";
}
