using Kiro.Engine;
using P = Kiro.Game.Pet.PetRig.Paths;

namespace Kiro.Game.Pet;

/// <summary>A named set of part values: a pose the clips move between.</summary>
internal sealed class Pose : Dictionary<(string Path, AnimProperty Property), float>
{
    public Pose Set(string path, AnimProperty p, float v) { this[(path, p)] = v; return this; }
    public Pose Rot(string path, float v) => Set(path, AnimProperty.Rotation, v);
    public Pose Y(string path, float v) => Set(path, AnimProperty.PositionY, v);
    public Pose X(string path, float v) => Set(path, AnimProperty.PositionX, v);
    public Pose SY(string path, float v) => Set(path, AnimProperty.ScaleY, v);
    public Pose SX(string path, float v) => Set(path, AnimProperty.ScaleX, v);
    public Pose On(string path, bool on) => Set(path, AnimProperty.Active, on ? 1 : 0);
    public Pose A(string path, float v) => Set(path, AnimProperty.ColorA, v);
}

/// <summary>
/// Writes a clip of the pet as keys on its parts. Every curve also gets the part's rest value at the clip's ends
/// (unless the clip holds a pose there), so each clip starts and ends on the standing pose and joins any other.
/// </summary>
internal sealed class ClipMaker
{
    private static Transform? _restRig;
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly Dictionary<(string, AnimProperty), List<Keyframe>> _keys = new();
    private readonly Dictionary<string, List<SpriteKey>> _sprites = new();
    private readonly List<(float, string)> _events = new();
    private readonly List<float> _restTimes = new();

    public ClipMaker(string name, float length, bool loop = false, bool restEnds = true)
    {
        _name = name;
        _length = length;
        _loop = loop;
        if (restEnds) { _restTimes.Add(0); _restTimes.Add(length); }
    }

    public float Length => _length;

    /// <summary>The value a part has in the rig as built.</summary>
    public static float Rest(string path, AnimProperty p)
    {
        if (_restRig is null)
        {
            _restRig = PetRig.Build(null, "rest").Transform;
            // only read, never shown: built while a scene is being laid out it would otherwise stand in that scene
            _restRig.GameObject.SetActive(false);
        }
        var t = _restRig.Find(path) ?? throw new ArgumentException($"The rig has no part '{path}'.");
        var sr = t.GameObject.GetComponent<SpriteRenderer>();
        return p switch
        {
            AnimProperty.PositionX => t.LocalPosition.X,
            AnimProperty.PositionY => t.LocalPosition.Y,
            AnimProperty.PositionZ => t.LocalPosition.Z,
            AnimProperty.Rotation => t.LocalRotation,
            AnimProperty.ScaleX => t.LocalScale.X,
            AnimProperty.ScaleY => t.LocalScale.Y,
            AnimProperty.ScaleZ => t.LocalScale.Z,
            AnimProperty.Active => t.GameObject.ActiveSelf ? 1 : 0,
            AnimProperty.ColorA => sr?.Color.A ?? 1,
            AnimProperty.ColorR => sr?.Color.R ?? 1,
            AnimProperty.ColorG => sr?.Color.G ?? 1,
            AnimProperty.ColorB => sr?.Color.B ?? 1,
            _ => 0,
        };
    }

    private static TangentMode ModeFor(AnimProperty p) => p == AnimProperty.Active ? TangentMode.Constant : TangentMode.Smooth;

    /// <summary>Keys as (time, value) pairs; smooth, stepped for active flags.</summary>
    public ClipMaker K(string path, AnimProperty p, params float[] tv) => Keys(path, p, ModeFor(p), tv);

    public ClipMaker Lin(string path, AnimProperty p, params float[] tv) => Keys(path, p, TangentMode.Linear, tv);

    private ClipMaker Keys(string path, AnimProperty p, TangentMode mode, float[] tv)
    {
        if (tv.Length % 2 != 0) throw new ArgumentException($"{_name}: keys of {path} come in (time, value) pairs.");
        if (!_keys.TryGetValue((path, p), out var list)) _keys[(path, p)] = list = new List<Keyframe>();
        for (var i = 0; i < tv.Length; i += 2)
        {
            var t = Math.Clamp(tv[i], 0, _length);
            list.RemoveAll(k => MathF.Abs(k.Time - t) < 1e-5f);
            list.Add(new Keyframe(t, tv[i + 1], mode));
        }
        return this;
    }

    public ClipMaker Rot(string path, params float[] tv) => K(path, AnimProperty.Rotation, tv);
    public ClipMaker X(string path, params float[] tv) => K(path, AnimProperty.PositionX, tv);
    public ClipMaker Y(string path, params float[] tv) => K(path, AnimProperty.PositionY, tv);
    public ClipMaker SX(string path, params float[] tv) => K(path, AnimProperty.ScaleX, tv);
    public ClipMaker SY(string path, params float[] tv) => K(path, AnimProperty.ScaleY, tv);
    public ClipMaker A(string path, params float[] tv) => K(path, AnimProperty.ColorA, tv);
    public ClipMaker Scale(string path, params float[] tv) => SX(path, tv).SY(path, tv);

    /// <summary>Active flag as (time, 1 or 0) pairs.</summary>
    public ClipMaker On(string path, params float[] tv) => K(path, AnimProperty.Active, tv);

    /// <summary>Every part of <paramref name="pose"/> takes its value at each of <paramref name="times"/>.</summary>
    public ClipMaker Pose(Pose pose, params float[] times)
    {
        foreach (var t in times)
            foreach (var ((path, p), v) in pose)
                K(path, p, t, v);
        return this;
    }

    /// <summary>Every animated part takes its rest value at these times (applied when the clip is made).</summary>
    public ClipMaker RestAt(params float[] times)
    {
        _restTimes.AddRange(times);
        return this;
    }

    public ClipMaker Mouth(params (float Time, Sprite Sprite)[] keys)
    {
        if (!_sprites.TryGetValue(P.Mouth, out var list)) _sprites[P.Mouth] = list = new List<SpriteKey>();
        foreach (var (t, s) in keys) list.Add(new SpriteKey(t, s));
        return this;
    }

    /// <summary>Both eyelids (0 open, 1 shut) as (time, value) pairs.</summary>
    public ClipMaker Lids(params float[] tv) => SY(P.LidR, tv).SY(P.LidL, tv);

    /// <summary>Quick blinks from an open lid of <paramref name="baseLid"/>.</summary>
    public ClipMaker Blink(float baseLid, params float[] at)
    {
        foreach (var t in at) Lids(t, baseLid, t + 0.06f, 1f, t + 0.15f, baseLid);
        return this;
    }

    /// <summary>Both irises, as (time, x, y) triples around their rest place.</summary>
    public ClipMaker Iris(params float[] txy)
    {
        var rx = Rest(P.IrisR, AnimProperty.PositionX);
        var ry = Rest(P.IrisR, AnimProperty.PositionY);
        for (var i = 0; i < txy.Length; i += 3)
        {
            X(P.IrisR, txy[i], rx + txy[i + 1]).X(P.IrisL, txy[i], rx + txy[i + 1]);
            Y(P.IrisR, txy[i], ry + txy[i + 2]).Y(P.IrisL, txy[i], ry + txy[i + 2]);
        }
        return this;
    }

    /// <summary>Brows as (time, inner-end lift in degrees, height offset) triples: positive lifts look sad or surprised, negative angry.</summary>
    public ClipMaker Brows(params float[] t3)
    {
        var y = Rest(P.BrowR, AnimProperty.PositionY);
        for (var i = 0; i < t3.Length; i += 3)
        {
            Rot(P.BrowR, t3[i], t3[i + 1]).Rot(P.BrowL, t3[i], -t3[i + 1]);
            Y(P.BrowR, t3[i], y + t3[i + 2]).Y(P.BrowL, t3[i], y + t3[i + 2]);
        }
        return this;
    }

    /// <summary>Ears as (time, droop) pairs: positive folds them outwards and down, negative pricks them up.</summary>
    public ClipMaker Ears(params float[] tv)
    {
        var r = Rest(P.EarR, AnimProperty.Rotation);
        for (var i = 0; i < tv.Length; i += 2) Rot(P.EarR, tv[i], r + tv[i + 1]).Rot(P.EarL, tv[i], -r - tv[i + 1]);
        return this;
    }

    /// <summary>Arm angles as (time, right, left) triples, in degrees (rest −18 and 18; −150 / 150 is raised high outwards).</summary>
    public ClipMaker Arms(params float[] t3)
    {
        for (var i = 0; i < t3.Length; i += 3) Rot(P.ArmR, t3[i], t3[i + 1]).Rot(P.ArmL, t3[i], t3[i + 2]);
        return this;
    }

    /// <summary>Body squash and stretch about the feet, as (time, height scale) pairs; the width makes up the volume.</summary>
    public ClipMaker Squash(params float[] tv)
    {
        for (var i = 0; i < tv.Length; i += 2)
        {
            var sy = tv[i + 1];
            SY(P.Body, tv[i], sy).SX(P.Body, tv[i], 1 + (1 - sy) * 0.6f);
        }
        return this;
    }

    /// <summary>Slow breaths over the clip: the body swells a little and the head rides on it.</summary>
    public ClipMaker Breathe(int cycles, float amount = 0.025f, float headBase = 0f)
    {
        var period = _length / cycles;
        var keys = new List<float>();
        var head = new List<float>();
        for (var c = 0; c <= cycles; c++)
        {
            keys.Add(c * period); keys.Add(1);
            head.Add(c * period); head.Add(headBase);
            if (c < cycles)
            {
                keys.Add(c * period + period * 0.45f); keys.Add(1 + amount);
                head.Add(c * period + period * 0.45f); head.Add(headBase + amount * 1.6f);
            }
        }
        return SY(P.Torso, keys.ToArray()).Y(P.Head, head.ToArray());
    }

    /// <summary>Swaps the open eyes for closed smiling arcs over [from, to].</summary>
    public ClipMaker HappyEyes(float from, float to) => SwapEyes(P.HappyEyeR, P.HappyEyeL, from, to);

    /// <summary>Swaps the open eyes for closed resting arcs over [from, to].</summary>
    public ClipMaker SleepEyes(float from, float to) => SwapEyes(P.SleepEyeR, P.SleepEyeL, from, to);

    private ClipMaker SwapEyes(string r, string l, float from, float to)
    {
        var eyeOpenAtStart = from > 0 ? 1 : 0;
        var eyeOpenAtEnd = to < _length ? 1 : 0;
        On(P.EyeR, 0, eyeOpenAtStart, from, 0, to, eyeOpenAtEnd).On(P.EyeL, 0, eyeOpenAtStart, from, 0, to, eyeOpenAtEnd);
        On(r, 0, 1 - eyeOpenAtStart, from, 1, to, 1 - eyeOpenAtEnd).On(l, 0, 1 - eyeOpenAtStart, from, 1, to, 1 - eyeOpenAtEnd);
        return this;
    }

    public ClipMaker Ev(float t, string function)
    {
        _events.Add((Math.Clamp(t, 0, _length), function));
        return this;
    }

    public AnimationClip Done()
    {
        var clip = new AnimationClip(_name, _length, _loop);
        foreach (var ((path, p), list) in _keys)
        {
            foreach (var t in _restTimes)
                if (!list.Exists(k => MathF.Abs(k.Time - t) < 1e-5f)) list.Add(new Keyframe(t, Rest(path, p), ModeFor(p)));
            clip.SetCurve(path, p, new AnimationCurve(list.ToArray()));
        }
        foreach (var (path, list) in _sprites)
        {
            if (!list.Exists(k => k.Time <= 0)) list.Insert(0, new SpriteKey(0, Art.PetArt.MouthSmile));
            clip.SetSpriteCurve(path, list.ToArray());
        }
        foreach (var (t, f) in _events) clip.AddEvent(t, f);
        return clip;
    }
}
