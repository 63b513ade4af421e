using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.State;

namespace Kiro.Game.ShowerRoom;

/// <summary>
/// One of the bath's five reward coins: it pops up where the bath ended, waits a moment, flies to the coin counter and
/// shrinks into it, adding its coin as it lands.
/// </summary>
public sealed class ShowerRoomBonusCoins : Component
{
    public const float GrowPerSecond = 5f, ShrinkDistance = 200f, LandScale = 0.05f;

    public RectTransform? thisR;
    public bool scaledUp;
    public float timer;
    public float speed;
    public float waitTime;
    public float dist;

    /// <summary>Where it flies to, in its parent's space (the coin counter).</summary>
    public RectTransform? target;

    protected override void Awake() => thisR = RectTransform;

    protected override void OnEnable()
    {
        if (thisR is null) return;
        thisR.LocalScale = new Vector3(0, 0, 1);
        scaledUp = false;
        timer = 0;
        speed = GameRandom.Range(700f, 1000f);
        waitTime = GameRandom.Range(0.1f, 0.5f);
    }

    protected override void Update()
    {
        if (thisR is null || target is null) return;
        var dt = Time.DeltaTime;
        if (!scaledUp)
        {
            var s = MathF.Min(1, thisR.LocalScale.X + GrowPerSecond * dt);
            thisR.LocalScale = new Vector3(s, s, 1);
            scaledUp = s >= 1;
            return;
        }
        if (timer < waitTime)
        {
            timer += dt;
            return;
        }
        var end = target.AnchoredPosition;
        var at = thisR.AnchoredPosition;
        dist = Vector2.Distance(at, end);
        var step = speed * dt;
        thisR.AnchoredPosition = dist <= step ? end : at + (end - at) / dist * step;
        dist = Vector2.Distance(thisR.AnchoredPosition, end);
        if (dist < ShrinkDistance)
        {
            var s = dist * (1f / ShrinkDistance);
            thisR.LocalScale = new Vector3(s, s, 1);
            if (s < LandScale) Land();
        }
    }

    private void Land()
    {
        CoinAndLevelManager.totalCoins++;
        // the total reaches the store with the next save of coins; the counter shows it now
        if (LevelManagerScript.s_coinDisplay is { } counter)
            counter.Value = CoinAndLevelManager.totalCoins.ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(false);
    }
}
