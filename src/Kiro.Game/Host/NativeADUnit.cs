using Kiro.Engine;

namespace Kiro.Game.Host;

/// <summary>
/// One native-ad panel: a picture, a headline and a call to action. It sits on the panel's own object and shows or
/// hides that object. Its scheduled steps keep running while it is hidden, which is what lets it come back.
/// </summary>
public class NativeADUnit : Component
{
    /// <summary>After showing, hide after <see cref="waitTime"/>, then keep alternating.</summary>
    public bool autoEnableAndDisable;
    public float waitTime;

    /// <summary>After a tap, look for the next ad 2 s later.</summary>
    public bool autoRefresh;

    public Image? nativeAdTexture;
    public Text? headlineContent;
    public Text? callToActionContent;

    /// <summary>The panel shows only while this object is shown.</summary>
    public GameObject? rootObject;

    public const float CheckupInterval = 2f;

    private bool RootShown => rootObject is null || rootObject.ActiveInHierarchy;

    public void ShowAd(Sprite? contentImg, string header, string callToAction)
    {
        if (nativeAdTexture is not null)
        {
            nativeAdTexture.Sprite = contentImg;
            nativeAdTexture.PreserveAspect = true;
        }
        if (headlineContent is not null) headlineContent.Value = header;
        if (callToActionContent is not null) callToActionContent.Value = callToAction;
        GameObject.SetActive(true);
        if (autoEnableAndDisable)
        {
            CancelInvoke(nameof(DisableAd));
            Invoke(nameof(DisableAd), waitTime);
        }
    }

    public void DisableAd()
    {
        GameObject.SetActive(false);
        CancelInvoke(nameof(EnableAD));
        Invoke(nameof(EnableAD), waitTime);
    }

    public void EnableAD()
    {
        if (NativeADControl.IsNativeAdLoaded() && RootShown) GameObject.SetActive(true);
        CancelInvoke(nameof(DisableAd));
        Invoke(nameof(DisableAd), waitTime);
    }

    /// <summary>
    /// Hidden where it does not belong (another room, a visit, a menu): a check-up or a show-and-hide step still
    /// pending would otherwise bring it back over that room, so they go too. The next show starts them again.
    /// </summary>
    public void HideUntilShown()
    {
        GameObject.SetActive(false);
        CancelInvoke(nameof(DoCheckup));
        CancelInvoke(nameof(EnableAD));
        CancelInvoke(nameof(DisableAd));
    }

    public void DeactivateAd()
    {
        GameObject.SetActive(false);
        CancelInvoke(nameof(DoCheckup));
    }

    /// <summary>Shows the current ad if one is loaded; otherwise looks again every 2 s while the root is shown.</summary>
    public void DoCheckup()
    {
        if (NativeADControl.IsNativeAdLoaded())
        {
            NativeADControl.PopulateAdOnRequest(nativeAdTexture, headlineContent, callToActionContent);
            GameObject.SetActive(true);
            return;
        }
        if (RootShown) Invoke(nameof(DoCheckup), CheckupInterval);
    }

    public void AdOnClick()
    {
        NativeADControl.ClickOnNativeAd();
        DeactivateAd();
        if (autoRefresh) Invoke(nameof(DoCheckup), CheckupInterval);
    }

    public void AdInfo() => NativeADControl.AdInfo();
}
