using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Host;
using Kiro.Game.Shop.Popups;
using Kiro.Game.State;

namespace Kiro.Game.Home;

/// <summary>Floats its object gently up and down and sways it, like a balloon on a string.</summary>
public sealed class Bob : Component
{
    public float Height = 0.18f;
    public float Period = 2.6f;
    public float Sway = 4f;
    private Vector3 _rest;
    private float _t;

    protected override void OnEnable()
    {
        _rest = Transform.LocalPosition;
        _t = 0;
    }

    protected override void OnDisable() => Transform.LocalPosition = _rest;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var phase = _t * MathF.Tau / Period;
        Transform.LocalPosition = _rest + new Vector3(0, MathF.Sin(phase) * Height, 0);
        Transform.LocalRotation = MathF.Sin(phase * 0.5f) * Sway;
    }
}

/// <summary>Twinkles the sparkle images under its object: each grows, spins and fades in turn.</summary>
public sealed class Twinkle : Component
{
    public float Period = 0.6f;
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var n = Transform.ChildCount;
        for (var i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            var phase = (_t / Period + i / (float)n) % 1f;
            var s = MathF.Sin(phase * MathF.PI);
            child.LocalScale = new Vector3(0.4f + 0.8f * s, 0.4f + 0.8f * s, 1);
            child.LocalRotation = phase * 90f;
            if (child.GameObject.GetComponent<Image>() is { } img) img.Color = new Color(1, 1, 1, s);
        }
    }
}

/// <summary>
/// The gem shop panel. There is no real money on the desktop: the panel offers a handful of gems for a reward break
/// (the host's rewarded video), and only while one is ready.
/// </summary>
public sealed class GemShopScript : Component
{
    public const int GemsPerBreak = 5;
    public const string BreakParameter = "GemShop";

    public Button? watchButton;
    public Text? status;

    protected override void OnEnable()
    {
        AdManager.CheckIfVideoAvailable();
        Refresh();
    }

    private void Refresh()
    {
        if (watchButton is not null) watchButton.Interactable = AdManager.isVideoAvailable;
        if (status is not null) status.Value = AdManager.isVideoAvailable ? "" : Localisation.TextManager.GetText(Localisation.TextIds.NoBreakReady);
    }

    public void WatchForGems()
    {
        if (!AdManager.isVideoAvailable) return;
        LevelManagerScript.Instance?.PlayClickSound();
        AdManager.ShowRewardVideo();
        Refresh();
        Invoke(nameof(GemsAfterVideo), 1f);
    }

    public void GemsAfterVideo()
    {
        if (AdManager.didFinishWatchingVideo)
        {
            CoinAndLevelManager.totalGems += GemsPerBreak;
            LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);
            AdManager.FlurryStackedEvent("WatchedVideo", BreakParameter);
        }
        else
        {
            PopUpManagerScript.Instance?.ShowNotificationPopup(PopUpManagerScript.VideoFailed, false);
        }
        AdManager.CheckIfVideoAvailable();
        Refresh();
    }
}
