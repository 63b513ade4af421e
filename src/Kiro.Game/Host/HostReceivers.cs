using Kiro.Engine;

namespace Kiro.Game.Host;

/// <summary>The names of the scene objects the host's messages are addressed to. The scene layouts use these names.</summary>
public static class HostReceivers
{
    /// <summary>Carries <see cref="Host.AdManager"/> in the home scene and every mini-game scene.</summary>
    public const string AdManager = "AdManager";

    /// <summary>Carries the home controller, which receives the microphone permission's answer.</summary>
    public const string HomeController = "LevelManager";

    /// <summary>Carries <see cref="Host.NativeADControl"/> in the home scene.</summary>
    public const string NativeAds = "NativeADControl";

    /// <summary>A test host that addresses the game's objects by these names.</summary>
    public static ScriptedHost NewScriptedHost() => new()
    {
        AdReceiver = AdManager,
        PermissionReceiver = HomeController,
        NativeAdReceiver = NativeAds,
    };
}
