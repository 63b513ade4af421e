using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Localisation;
using Kiro.Game.Ui;

namespace Kiro.Game.Home.Popups;

/// <summary>
/// The potion panel's template and the potion buttons beside the needs. Names the tests use: "PotionMenu",
/// "PotionVideo", "PotionGems" (its first child the price), "PotionClose", "PotionBottle".
/// </summary>
public static class UsePotionLayout
{
    public const string RootName = "PotionMenu", VideoName = "PotionVideo", GemsName = "PotionGems", CloseName = "PotionClose";

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopRight = new(1, 1), Left = new(0, 0.5f);

    public static readonly Template Template = new(RootName, Build);

    /// <summary>Each need's potion button opens the panel for its potion and shows its bottle.</summary>
    public static void Wire(LevelManagerScript lm)
    {
        lm.potionMenuPrefab = Template;
        (GameObject? Button, int Id)[] buttons = { (lm.hungerPotionButton, 0), (lm.toaletPotionButton, 1), (lm.sleepPotionButton, 2), (lm.happinesPotionButton, 3) };
        foreach (var (go, id) in buttons)
        {
            if (go?.GetComponent<Button>() is not { } button) continue;
            var potion = id;
            button.OnClick.AddListener(() => lm.ShowUsePotionPanel(potion));
            // the bottle sits on the bar's own end, where it neither leaves the screen nor covers the next bar
            if (go.RectTransform is { } place)
            {
                place.AnchoredPosition = new Vector2(-8, 0);
                place.Pivot = new Vector2(1, 0.5f);
            }
            if (go.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = FoodArt.Get(WheelArt.PotionSprites[id]);
                icon.RectTransform!.SizeDelta *= 1.35f;
            }
        }
    }

    private static GameObject Build(Transform? parent)
    {
        var root = Widgets.Popup(RootName, parent!, "lilac", TextManager.GetText(TextIds.Potion), new Vector2(760, 820), out var panel);
        var script = root.AddComponent<UsePotionScript>();
        var bottle = Widgets.Image("PotionBottle", panel, "icon_star", Top, new Vector2(0, -130), new Vector2(330, 330));
        bottle.RectTransform!.Pivot = new Vector2(0.5f, 1);
        script.potionPicture = bottle;

        var video = Widgets.CandyButton(VideoName, panel, "mint", "", Bottom, new Vector2(0, 50), new Vector2(420, 160));
        var play = Widgets.Image("Play", video.Transform, "icon_play", Centre, new Vector2(0, 8), new Vector2(96, 96));
        play.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        script.buyWithAd = video;

        var gems = Widgets.CandyButton(GemsName, panel, "sky", "0", Bottom, new Vector2(0, 50), new Vector2(420, 160), 64);
        // the price is the button's first child; the gem sits beside it
        var gem = Widgets.Image("Gem", gems.Transform, "icon_gem", Left, new Vector2(30, 8), new Vector2(90, 90));
        gem.RectTransform!.Pivot = new Vector2(0, 0.5f);
        script.buyWithGems = gems;

        var close = Widgets.IconButton(CloseName, panel, "coral", "close", TopRight, new Vector2(30, 30), 120);
        script.closeMenu = close;

        var anim = root.AddComponent<Animation>();
        var reverse = new AnimationClip(UsePotionScript.ReverseClip, UsePotionScript.CloseDelay);
        reverse.SetCurve("Frame", AnimProperty.ScaleX, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.12f, 1.06f), new Keyframe(UsePotionScript.CloseDelay, 0)));
        reverse.SetCurve("Frame", AnimProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.12f, 1.06f), new Keyframe(UsePotionScript.CloseDelay, 0)));
        anim.AddClip(reverse);
        return root;
    }
}
