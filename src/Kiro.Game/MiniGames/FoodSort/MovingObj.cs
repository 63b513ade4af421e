using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.FoodSort;

/// <summary>
/// One falling food of the pool. It falls toward <see cref="target"/> until it is sorted, then flies into its basket
/// ten times as fast and hides there. It moves on the physics step, so a game plays the same at any frame rate; the
/// picture is drawn between the last two steps, so it glides at any frame rate too.
/// </summary>
public sealed class MovingObj : Component
{
    public const string ItemTag = "Ball";

    /// <summary>How much faster a sorted item flies to its basket than the food falls.</summary>
    public const float FlySpeedFactor = 10f;

    /// <summary>Seconds a wrong tap keeps an item red.</summary>
    public const float FlashSeconds = 0.25f;

    public RectTransform? thisR;
    public Image? look;
    public Vector2 target;
    public bool collected;
    public Vector2 basketPos;

    /// <summary>Where the item is on the last physics step, and where it was the step before, in the play area's units.</summary>
    public Vector2 Position { get; private set; }
    private Vector2 _previous;
    private float _flash, _squash;

    /// <summary>Half the item's size, for its overlap with the trigger below the baskets.</summary>
    public Vector2 HalfSize => (thisR?.SizeDelta ?? Vector2.Zero) / 2;

    public Sprite? Kind => look?.Sprite;

    public bool Shown => GameObject.ActiveSelf;

    /// <summary>Shows the item at <paramref name="at"/> as a food of <paramref name="kind"/>, falling toward <paramref name="fallTo"/>.</summary>
    public void Launch(Vector2 at, Vector2 fallTo, Sprite kind)
    {
        collected = false;
        target = fallTo;
        Position = _previous = at;
        _flash = 0;
        _squash = 0;
        if (look is not null)
        {
            look.Sprite = kind;
            look.Color = Color.White;
        }
        if (thisR is not null)
        {
            thisR.AnchoredPosition = at;
            thisR.LocalScale = Vector3.One;
        }
        GameObject.SetActive(true);
    }

    /// <summary>Sorted: off to its basket, out of the trigger's reach.</summary>
    public void SendTo(Vector2 basket)
    {
        collected = true;
        basketPos = basket;
        _squash = 1;
    }

    /// <summary>A wrong tap: red for a moment, and a little shake.</summary>
    public void Flash()
    {
        _flash = FlashSeconds;
        if (look is not null) look.Color = FlashRed;
    }

    public bool Flashing => _flash > 0;

    public static readonly Color FlashRed = new(1f, 0.25f, 0.25f, 1f);

    public void Hide()
    {
        _flash = 0;
        if (look is not null) look.Color = Color.White;
        GameObject.SetActive(false);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds at the level's falling speed.</summary>
    public void Step(float dt, float speed)
    {
        if (!Shown) return;
        _previous = Position;
        if (_flash > 0)
        {
            _flash -= dt;
            if (_flash <= 0 && look is not null) look.Color = Color.White;
        }
        if (!collected)
        {
            Position = Motion.Toward(Position, target, speed * dt);
            return;
        }
        Position = Motion.Toward(Position, basketPos, speed * FlySpeedFactor * dt);
        if (MathF.Abs(Position.Y - basketPos.Y) < 1e-3f) Hide();
    }

    /// <summary>Where the picture is drawn this frame: between the last two physics steps.</summary>
    public Vector2 DrawnPosition
    {
        get
        {
            // the steps come at 50 a second, the frames at the screen's rate
            var f = Math.Clamp((Time.GameTime - Time.FixedTime) / Time.FixedDeltaTime, 0f, 1f);
            return Vector2.Lerp(_previous, Position, f);
        }
    }

    protected override void Update()
    {
        if (thisR is null) return;
        var at = DrawnPosition;
        var shake = _flash > 0 ? MathF.Sin(_flash * 90f) * 14f * (_flash / FlashSeconds) : 0f;
        thisR.AnchoredPosition = new Vector2(at.X + shake, at.Y);
        if (collected)
        {
            // a squash as it is scooped up, shrinking into the basket
            _squash = MathF.Max(0, _squash - Time.DeltaTime * 4f);
            var s = 0.75f + 0.25f * _squash;
            thisR.LocalScale = new Vector3(s * (1 + 0.2f * _squash), s * (1 - 0.2f * _squash), 1);
            thisR.LocalRotation = 0;
            return;
        }
        // a gentle sway on the way down, each item in its own phase
        thisR.LocalRotation = MathF.Sin(Time.GameTime * 2.6f + at.X * 0.01f) * 7f;
    }
}
