namespace Kiro.Engine;

/// <summary>
/// Plays one named clip at a time on its object and descendants: for small interface effects ("wcFlashFade", "Close",
/// "Pressed", "ZoomIn"). A clip that does not loop stops on its last frame. Events call the object's components.
/// </summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private BindingTable? _table;
    private EventDispatcher? _events;
    private AnimationClip? _playing;
    private ClipBinding? _binding;
    private float _time;
    private bool _firstWindow;
    private float[] _values = Array.Empty<float>();
    private Sprite?[] _sprites = Array.Empty<Sprite?>();

    /// <summary>The clip <see cref="Play()"/> plays, and that starts by itself when the object wakes if <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; }

    /// <summary>Runs on real time, also while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }
    public float Speed { get; set; } = 1f;

    public AnimationClip? this[string name] => _clips.GetValueOrDefault(name);
    public IEnumerable<string> ClipNames => _clips.Keys;

    /// <summary>Seconds into the clip being played.</summary>
    public float Time => _time;

    public void AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[name ?? clip.Name] = clip;
        Clip ??= clip;
    }

    protected override void Start()
    {
        if (PlayAutomatically && _playing is null) Play();
    }

    public bool Play() => Clip is not null && Start(Clip);

    /// <summary>Plays the named clip from its start. False (and a warning) when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return Start(clip);
        Log.Warning($"'{(GameObjectOrNull?.Name ?? "?")}' has no animation '{name}'.");
        return false;
    }

    private GameObject? GameObjectOrNull => IsDestroyed ? null : GameObject;

    private bool Start(AnimationClip clip)
    {
        _table ??= new BindingTable(Transform);
        _playing = clip;
        _binding = _table.Bind(clip);
        _time = 0;
        _firstWindow = true;
        if (_values.Length < _table.FloatCount) _values = new float[_table.FloatCount];
        if (_sprites.Length < _table.SpriteCount) _sprites = new Sprite?[_table.SpriteCount];
        Sample();
        return true;
    }

    public bool IsPlaying(string name) => _playing is not null && _clips.TryGetValue(name, out var c) && c == _playing;
    public bool IsPlayingAny => _playing is not null;

    /// <summary>Stops; the object keeps the pose it has.</summary>
    public void Stop() => _playing = null;

    public void Stop(string name)
    {
        if (IsPlaying(name)) _playing = null;
    }

    protected override void Update() => Advance(UseUnscaledTime ? Kiro.Engine.Time.UnscaledDeltaTime : Kiro.Engine.Time.DeltaTime);

    /// <summary>Moves the playing clip on by <paramref name="deltaTime"/> seconds, firing the events it passes.</summary>
    public void Advance(float deltaTime)
    {
        var clip = _playing;
        if (clip is null) return;
        if (_binding is null || _binding.Version != clip.Version) { _binding = _table!.Bind(clip); EnsureBuffers(); }
        var delta = MathF.Max(0, deltaTime * Speed);
        var len = clip.Length;
        var inclusive = _firstWindow;
        _firstWindow = false;
        if (clip.IsLooping)
        {
            var start = _time;
            var remaining = delta;
            for (var pass = 0; pass < 16; pass++)
            {
                var end = start + remaining;
                if (end < len)
                {
                    _time = end;
                    if (!Fire(clip, start, end, inclusive)) return;
                    break;
                }
                remaining -= len - start;
                _time = 0;
                if (!Fire(clip, start, len, inclusive)) return;
                start = 0;
                inclusive = true;
            }
        }
        else
        {
            var start = _time;
            var end = MathF.Min(start + delta, len);
            _time = end;
            if (!Fire(clip, start, end, inclusive)) return;
            if (end >= len)
            {
                Sample();
                _playing = null;
                return;
            }
        }
        Sample();
    }

    private void EnsureBuffers()
    {
        if (_values.Length < _table!.FloatCount) _values = new float[_table.FloatCount];
        if (_sprites.Length < _table.SpriteCount) _sprites = new Sprite?[_table.SpriteCount];
    }

    private bool Fire(AnimationClip clip, float from, float to, bool inclusive)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Length; i++)
        {
            var t = events[i].Time;
            if (t > to) break;
            if (inclusive ? t < from : t <= from) continue;
            _events ??= new EventDispatcher(GameObject, () => _clips.Values);
            _events.Fire(events[i], clip);
            if (_playing != clip) return false;
        }
        return true;
    }

    private void Sample()
    {
        var b = _binding;
        if (b is null || _playing is null) return;
        EnsureBuffers();
        b.Sample(_playing.LocalTime(_time), _values, _sprites, null, null, 0);
        foreach (var ch in b.Floats) if (ch >= 0) _table!.Write(ch, _values[ch]);
        foreach (var ch in b.Sprites) if (ch >= 0) _table!.WriteSprite(ch, _sprites[ch]);
    }
}
