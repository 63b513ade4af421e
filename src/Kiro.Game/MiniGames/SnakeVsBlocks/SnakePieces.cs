using System.Numerics;
using Kiro.Engine;

namespace Kiro.Game.MiniGames.SnakeVsBlocks;

/// <summary>
/// A number painted in the world with the game's digit sprites, centred on its object: the blocks', the balls' and
/// the snake's length. Its renderers are made once; showing another number only swaps their sprites.
/// </summary>
public sealed class SnakeNumber : Component
{
    public const int MaxDigits = 4;

    private readonly SpriteRenderer[] _digits = new SpriteRenderer[MaxDigits];
    private int _shown = -1;

    /// <summary>The number shown; negative numbers show as 0 and numbers past four digits as 9999.</summary>
    public int Value { get; private set; }

    public int SortingOrder { get; set; } = 10;

    protected override void Awake() => Make();

    private void Make()
    {
        if (_digits[0] is not null) return;
        for (var i = 0; i < MaxDigits; i++)
        {
            var go = new GameObject("Digit" + i, Transform);
            _digits[i] = go.AddComponent<SpriteRenderer>();
            _digits[i].SortingOrder = SortingOrder;
            go.SetActive(false);
        }
    }

    /// <summary>Tints every digit: a faded row's numbers fade with it.</summary>
    public void Tint(Color colour)
    {
        Make();
        foreach (var digit in _digits) digit.Color = colour;
    }

    public void Show(int value)
    {
        Make();
        value = Math.Clamp(value, 0, 9999);
        Value = value;
        if (value == _shown) return;
        _shown = value;
        var count = value >= 1000 ? 4 : value >= 100 ? 3 : value >= 10 ? 2 : 1;
        var left = -(count - 1) * SnakeVsBlocksArt.DigitAdvance / 2;
        var rest = value;
        for (var i = MaxDigits - 1; i >= 0; i--)
        {
            var digit = _digits[i];
            var used = i < count;
            if (digit.GameObject.ActiveSelf != used) digit.GameObject.SetActive(used);
            if (!used) continue;
            digit.SortingOrder = SortingOrder;
        }
        for (var i = count - 1; i >= 0; i--)
        {
            _digits[i].Sprite = SnakeVsBlocksArt.Digit(rest % 10);
            _digits[i].Transform.LocalPosition = new Vector3(left + i * SnakeVsBlocksArt.DigitAdvance, 0, 0);
            rest /= 10;
        }
    }
}

/// <summary>One block of a row: its number, its collider's switch, and a squash when bitten.</summary>
public sealed class SnakeBlock : Component
{
    public SpriteRenderer? look;
    public SnakeNumber? number;

    /// <summary>The number on the block: body parts it still takes.</summary>
    public int value;

    /// <summary>The box collider is on: the head stops at it. Off once a block of its row has broken.</summary>
    public bool colliderEnabled;

    /// <summary>The block's side in world units (its scale).</summary>
    public float size = 1;

    private float _squash;

    public void SetValue(int v)
    {
        value = v;
        number?.Show(v);
    }

    /// <summary>A bite: the block squashes and springs back.</summary>
    public void Bitten() => _squash = 1;

    protected override void Update()
    {
        if (_squash <= 0) return;
        _squash = MathF.Max(0, _squash - Time.DeltaTime * 8);
        var k = 1 - 0.1f * _squash;
        Transform.LocalScale = new Vector3(size * (2 - k), size * k, 1);
    }

    public void Place(Vector3 local, float side)
    {
        size = side;
        _squash = 0;
        Transform.LocalPosition = local;
        Transform.LocalScale = new Vector3(side, side, 1);
    }
}

/// <summary>A ball between the rows: a number of body parts to add, or a diamond. It pops in when shown and bobs.</summary>
public sealed class SnakeBall : Component
{
    public SpriteRenderer? look;
    public SnakeNumber? number;

    /// <summary>Body parts it adds (its name's number); a diamond adds none.</summary>
    public int value;

    /// <summary>A diamond: a gem, no body parts, no point.</summary>
    public bool isDiamond;

    private float _age;

    protected override void OnEnable() => _age = 0;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var pop = MathF.Min(1, _age / 0.18f);
        var s = pop < 1 ? 1.2f * pop : 1 + 0.05f * MathF.Sin(_age * 5);
        if (look is not null) look.Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/// <summary>A body part: it follows the part before it (its <see cref="leader"/>) at the snake's spacing.</summary>
public sealed class FollowParent : Component
{
    public Transform? leader;

    /// <summary>Moves to the leader's position plus the direction from the leader to here times the spacing.</summary>
    public void Follow(float offset)
    {
        if (leader is null) return;
        var l = leader.Position;
        var d = Transform.Position - l;
        var len = d.Length();
        // a part on top of its leader has no direction: it trails straight down the climb
        var dir = len > 1e-5f ? d / len : -Vector3.UnitY;
        Transform.Position = l + dir * offset;
    }
}
