using System.Numerics;
using Kiro.Engine;
using Kiro.Game.MiniGames.Kit;

namespace Kiro.Game.MiniGames.CubeEscape;

/// <summary>
/// Cube escape: a square slides along a narrow track; a tap over the junction turns it onto the next track, and
/// whatever overshoots the junction is cut off. A tap within a hair of the junction is a perfect turn (no cut, an
/// extra point, a pulse of the camera). It sits on the camera, whose trigger collects the gems lying on new tracks.
/// Positions and scales of the square are those of its track (a unit rectangle scaled to length and width).
/// </summary>
public sealed class CubeEscapeMainScript : ArcadeGameScript, ITriggerHandler2D
{
    public const float PerfectDistance = 0.02f;
    public const float StartSpeed = 0.5f;
    public const float SmallestSquare = 0.05f;
    public const float GemMinSquare = 0.2f;
    public const int GemChancePercent = 10;
    public const float ColourWalkPerSecond = 0.025f;
    public const float PulseOut = 1.25f, PulseIn = 0.975f, PulseRate = 20f, ScaleUpSeconds = 0.25f;
    public const string GemName = "Diamond";

    /// <summary>World units a track's shadow falls down and to the right; the shake of a cut, and how fast it dies away.</summary>
    public const float ShadowDrop = 0.14f, CutShake = 0.18f, ShakeFade = 5f;

    public Gradient? camColor;

    /// <summary>Where the background colour walk stands, 0..1; kept across reloads, so a replay goes on from there.</summary>
    public static float colorIndex;

    public AudioClip? rightInCenter, playerTapSound, cutOffSound, diamondCollectedSound;
    public Transform? player;
    public Vector2 playerCheckPos, moveToPos;
    public GameObject? collectableGem;
    public Template? trackPrefab;
    public GameObject? newTrack;
    public Transform? currentTrack;
    public float distanceCheckFactor;
    public readonly List<GameObject> tracks = new(256);
    public int currentTrackIndex, trackToDeactivateIndex;
    public ParticleEmitter? playerParticles;
    public GameObject? scaleUpParticles;
    public Camera? cam;
    public float moveSpeed;
    public float distance;
    public bool emitedPaticles;

    /// <summary>Hidden tracks, taken again for new ones so a long game does not keep building objects; <see cref="tracks"/> then forgets them.</summary>
    private readonly Stack<GameObject> _spareTracks = new(SpareTracks);

    /// <summary>Spare tracks made at scene start: one for each turn before a track is first hidden.</summary>
    public const int SpareTracks = 3;
    private bool _tapped;
    private float _shake, _shakeTime;
    private PulseStage _pulse;
    private float _pulseOut, _pulseIn, _scaleUpLeft;

    public override ArcadeVariant Variant => ArcadeVariant.CubeEscape;

    /// <summary>A track is vertical when it is longer in y than in x.</summary>
    public static bool IsVertical(Transform track) => track.LocalScale.Y > track.LocalScale.X;

    /// <summary>The square's world size, the smaller of its two sides.</summary>
    public float SquareWorldSize => player is null ? 0 : MathF.Min(MathF.Abs(player.LossyScale.X), MathF.Abs(player.LossyScale.Y));

    /// <summary>Tracks shown now.</summary>
    public int TracksShown
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tracks.Count; i++) if (tracks[i].ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The player's tap: from the play field, Space, Return or the up arrow. Handled on the next game step.</summary>
    public void Tap()
    {
        if (gameOn) _tapped = true;
    }

    protected override void OnSceneStarted()
    {
        cam ??= GetComponent<Camera>();
        score = 0;
        diamonds = 0;
        if (player is null || currentTrack is null) return;
        KeepInWorld(player, currentTrack);
        distanceCheckFactor = player.LocalScale.Y * 0.5f;
        player.LocalPosition = IsVertical(currentTrack)
            ? new Vector3(0, distanceCheckFactor - 0.5f, 0)
            : new Vector3(distanceCheckFactor - 0.5f, 0, 0);
        AimAlongTrack(crossKept: false);
        tracks.Clear();
        tracks.Add(currentTrack.GameObject);
        currentTrackIndex = trackToDeactivateIndex = 0;
        moveSpeed = StartSpeed;
        if (player.ChildCount > 0) playerParticles ??= player.GetChild(0).GameObject.GetComponent<ParticleEmitter>();
        if (player.ChildCount > 1) scaleUpParticles ??= player.GetChild(1).GameObject;
        scaleUpParticles?.SetActive(false);
        collectableGem?.SetActive(false);
        if (cam is not null)
        {
            var p = player.Position;
            cam.Transform.Position = new Vector3(p.X, p.Y, -10);
        }
        MakeNewTrack();
        // the first turns of a game hide no track yet: spares made now keep play from building objects
        _spareTracks.Clear();
        if (trackPrefab is null) return;
        while (_spareTracks.Count < SpareTracks)
        {
            var spare = GameObject.Instantiate(trackPrefab);
            spare.SetActive(false);
            _spareTracks.Push(spare);
        }
    }

    protected override void OnGameStarted()
    {
        _tapped = false;
        _shake = 0;
        emitedPaticles = false;
    }

    protected override void Update()
    {
        base.Update();
        if (camColor is not null && cam is not null)
        {
            colorIndex += ColourWalkPerSecond * Time.DeltaTime;
            if (colorIndex > 1) colorIndex = 0;
            cam.BackgroundColor = camColor.Evaluate(colorIndex);
        }
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Up)) Tap();
        StepPulse();
        if (!gameOn || player is null || currentTrack is null)
        {
            _tapped = false;
            return;
        }
        Step();
    }

    private void Step()
    {
        var square = player!;
        var local = new Vector2(square.LocalPosition.X, square.LocalPosition.Y);
        var next = MoveTowards(local, moveToPos, moveSpeed * Time.DeltaTime);
        square.LocalPosition = new Vector3(next, 0);
        if (cam is not null)
        {
            var p = square.Position;
            var shake = Vector2.Zero;
            if (_shake > 0.001f)
            {
                // a wobble that dies away, not dice: the track's own random stays the same with or without it
                _shakeTime += Time.DeltaTime;
                shake = new Vector2(MathF.Sin(_shakeTime * 71f), MathF.Cos(_shakeTime * 53f)) * _shake;
                _shake = MathF.Max(0, _shake - _shake * ShakeFade * Time.DeltaTime - 0.01f * Time.DeltaTime);
            }
            cam.Transform.Position = new Vector3(p.X + shake.X, p.Y + shake.Y, -10);
        }

        if (!emitedPaticles)
        {
            var pastUp = (playerCheckPos.X > 0 || playerCheckPos.Y > 0) && (next.X > playerCheckPos.X || next.Y > playerCheckPos.Y);
            var pastDown = !(playerCheckPos.X > 0 || playerCheckPos.Y > 0) && (playerCheckPos.X < 0 || playerCheckPos.Y < 0)
                && (next.X < playerCheckPos.X || next.Y < playerCheckPos.Y);
            if (pastUp || pastDown)
            {
                Burst();
                emitedPaticles = true;
            }
        }

        if (Vector2.DistanceSquared(next, moveToPos) < 1e-10f)
        {
            EndGame();
            return;
        }

        if (!_tapped) return;
        _tapped = false;
        if (playerTapSound is not null) effectsAsrc?.PlayOneShot(playerTapSound);
        emitedPaticles = false;
        distance = Vector2.Distance(next, playerCheckPos);
        if (distance >= distanceCheckFactor * 2)
        {
            EndGame();
            return;
        }
        AddScore(1);
        if (distance <= PerfectDistance)
        {
            square.LocalPosition = new Vector3(playerCheckPos, 0);
            PerfectTurn();
        }
        else Cut(distance);
        TurnOntoNewTrack();
    }

    /// <summary>Keeps the part of the square that lay within the junction band, the track's last square-length.</summary>
    private void Cut(float d)
    {
        var square = player!;
        var vertical = IsVertical(currentTrack!);
        var scale = square.LocalScale;
        var pos = square.LocalPosition;
        var along = vertical ? scale.Y : scale.X;
        var centre = vertical ? pos.Y : pos.X;
        var junction = vertical ? playerCheckPos.Y : playerCheckPos.X;
        var kept = along - d;
        var newCentre = centre > junction
            ? junction + distanceCheckFactor - kept * 0.5f
            : junction - distanceCheckFactor + kept * 0.5f;
        if (vertical)
        {
            square.LocalScale = new Vector3(scale.X, kept, scale.Z);
            square.LocalPosition = new Vector3(pos.X, newCentre, pos.Z);
        }
        else
        {
            square.LocalScale = new Vector3(kept, scale.Y, scale.Z);
            square.LocalPosition = new Vector3(newCentre, pos.Y, pos.Z);
        }
        Burst();
        _shake = CutShake * MathF.Min(1, SquareWorldSize);
        _shakeTime = 0;
        if (cutOffSound is not null) effectsAsrc?.PlayOneShot(cutOffSound);
    }

    private void TurnOntoNewTrack()
    {
        var square = player!;
        currentTrack = newTrack!.Transform;
        KeepInWorld(square, currentTrack);
        AimAlongTrack(crossKept: true);
        var world = currentTrack.LossyScale;
        moveSpeed = 1 - MathF.Max(MathF.Abs(world.X), MathF.Abs(world.Y)) / 20f;
        var size = square.LossyScale;
        if (MathF.Abs(size.X) < SmallestSquare || MathF.Abs(size.Y) < SmallestSquare)
        {
            EndGame();
            return;
        }
        currentTrackIndex++;
        GameObject? hidden = null;
        if (currentTrackIndex >= 2 && trackToDeactivateIndex < tracks.Count)
        {
            hidden = tracks[trackToDeactivateIndex];
            hidden.SetActive(false);
            trackToDeactivateIndex++;
        }
        MakeNewTrack();
        // taken again for the next track but one, so a hidden track is never the one just made
        if (hidden is not null) _spareTracks.Push(hidden);
        SetText(scoreDisplay, score);
    }

    /// <summary>
    /// The junction (where the square's centre lies when it exactly fills the far end of its track) and the goal just
    /// beyond that end, from which half of the track the square is in. A turn keeps the square's cross coordinate.
    /// </summary>
    private void AimAlongTrack(bool crossKept)
    {
        var square = player!;
        var p = square.LocalPosition;
        if (IsVertical(currentTrack!))
        {
            distanceCheckFactor = square.LocalScale.Y * 0.5f;
            var x = crossKept ? p.X : 0;
            var upper = p.Y > 0;
            playerCheckPos = new Vector2(x, upper ? distanceCheckFactor - 0.5f : 0.5f - distanceCheckFactor);
            moveToPos = new Vector2(x, upper ? -0.5f - distanceCheckFactor : distanceCheckFactor + 0.5f);
        }
        else
        {
            distanceCheckFactor = square.LocalScale.X * 0.5f;
            var y = crossKept ? p.Y : 0;
            var right = p.X > 0;
            playerCheckPos = new Vector2(right ? distanceCheckFactor - 0.5f : 0.5f - distanceCheckFactor, y);
            moveToPos = new Vector2(right ? -0.5f - distanceCheckFactor : distanceCheckFactor + 0.5f, y);
        }
    }

    /// <summary>A track across the far end of the current one, as wide as the square, reaching out to one side.</summary>
    private void MakeNewTrack()
    {
        var parent = currentTrack!;
        var square = player!;
        GameObject track;
        if (_spareTracks.Count > 0)
        {
            track = _spareTracks.Pop();
            var at = tracks.IndexOf(track);
            if (at >= 0)
            {
                tracks.RemoveAt(at);
                if (at < trackToDeactivateIndex) trackToDeactivateIndex--;
            }
            track.Transform.SetParent(parent);
            track.SetActive(true);
        }
        else track = GameObject.Instantiate(trackPrefab!, parent);
        tracks.Add(track);
        newTrack = track;

        var length = GameRandom.Range(7f, 12f);
        var side = GameRandom.Range(0, 2) == 0 ? 1 : -1;
        var offset = (length * 0.5f - 0.5f) * side;
        var t = track.Transform;
        var s = square.LocalScale;
        var p = square.LocalPosition;
        if (IsVertical(parent))
        {
            t.LocalScale = new Vector3(length, s.Y, 1);
            distanceCheckFactor = s.Y * 0.5f;
            t.LocalPosition = new Vector3(offset, p.Y < 0 ? 0.5f - distanceCheckFactor : distanceCheckFactor - 0.5f, 0);
        }
        else
        {
            t.LocalScale = new Vector3(s.X, length, 1);
            distanceCheckFactor = s.X * 0.5f;
            t.LocalPosition = new Vector3(p.X < 0 ? 0.5f - distanceCheckFactor : distanceCheckFactor - 0.5f, offset, 0);
        }

        var smaller = SquareWorldSize;
        if (collectableGem is { ActiveSelf: false } gem && smaller > GemMinSquare && GameRandom.Range(0, 100) < GemChancePercent)
        {
            gem.Transform.LocalScale = new Vector3(0.75f * smaller, 0.75f * smaller, 1);
            var at = t.Position;
            gem.Transform.Position = new Vector3(at.X, at.Y, 0);
            gem.SetActive(true);
        }
        KeepInWorld(t, null);
        CastShadow(t);
    }

    /// <summary>Puts a track's shadow (its first child) a little down and to the right in the world, whatever its scale.</summary>
    public static void CastShadow(Transform track)
    {
        if (track.ChildCount == 0) return;
        var s = track.LossyScale;
        var drop = ShadowDrop * MathF.Min(1, MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y)));
        track.GetChild(0).LocalPosition = new Vector3(drop / s.X, -drop / s.Y, 0);
    }

    private void Burst() => playerParticles?.Emit(GameRandom.Range(5, 10));

    private void PerfectTurn()
    {
        AddScore(1);
        if (rightInCenter is not null) effectsAsrc?.PlayOneShot(rightInCenter);
        scaleUpParticles?.SetActive(true);
        _scaleUpLeft = ScaleUpSeconds;
        if (cam is null) return;
        var start = cam.OrthographicSize;
        _pulseOut = start * PulseOut;
        _pulseIn = start * PulseIn;
        _pulse = PulseStage.Out;
    }

    /// <summary>
    /// The perfect turn's pulse, a frame at a time (no coroutine, so a turn allocates nothing): the view widens to a
    /// quarter more, then closes in to 2.5 % nearer than it was; and the scale-up effect shows for a moment.
    /// </summary>
    private void StepPulse()
    {
        if (_scaleUpLeft > 0)
        {
            _scaleUpLeft -= Time.DeltaTime;
            if (_scaleUpLeft <= 0) scaleUpParticles?.SetActive(false);
        }
        if (_pulse == PulseStage.None || cam is null) return;
        var size = cam.OrthographicSize;
        if (_pulse == PulseStage.Out)
        {
            cam.OrthographicSize = MathF.Min(_pulseOut, size + PulseRate * Time.DeltaTime);
            if (cam.OrthographicSize >= _pulseOut) _pulse = PulseStage.In;
        }
        else
        {
            cam.OrthographicSize = MathF.Max(_pulseIn, size - PulseRate * Time.DeltaTime);
            if (cam.OrthographicSize <= _pulseIn) _pulse = PulseStage.None;
        }
    }

    private enum PulseStage : byte { None, Out, In }

    private void EndGame()
    {
        gameOn = false;
        _tapped = false;
        if (player?.GameObject.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        GameOver();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != GemName || !other.GameObject.ActiveSelf) return;
        other.GameObject.SetActive(false);
        AddDiamonds(1);
        if (diamondCollectedSound is not null) effectsAsrc?.PlayOneShot(diamondCollectedSound);
    }

    public void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Moves <paramref name="t"/> under <paramref name="parent"/> keeping its place and its size in the world (nothing here turns).</summary>
    public static void KeepInWorld(Transform t, Transform? parent)
    {
        var size = t.LossyScale;
        t.SetParent(parent, worldPositionStays: true);
        var over = parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(size.X / over.X, size.Y / over.Y, size.Z / over.Z);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        var len = d.Length();
        return len <= step || len == 0 ? to : from + d / len * step;
    }

    internal static void ResetColourWalk() => colorIndex = 0;
}
