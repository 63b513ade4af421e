/*
 * Builds the menu scene in code, top to bottom: the sky, title, home button and beam first, then
 * one hanging card per entry of MiniGameList.Buttons, then the wide eating button. Build makes the
 * scene script early, because the taps are wired to its methods, and fills in its animator arrays
 * once the cards exist. GameCard returns two animators for each card, one for the rope's fall and
 * one for the button's press, and the cards share two controllers built on first use. From then on
 * the script drives the menu: it lets the ropes down in turn, then unlocks the buttons.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Sound;
using Kiro.Game.Ui;

namespace Kiro.Game.MiniGames.Menu;

/// <summary>
/// Scene 2, the mini-games menu, in portrait. Objects the tests and scripts use: "Canvas" (the root, with
/// <see cref="MiniGameSceneScript"/>), "Rope0".."Rope11" (each game's rope with its card, in the order of
/// <see cref="MiniGameList.Buttons"/>), "GameButton0".."GameButton11" (the cards, each a button with its "Picture",
/// "Title" and, while its game is not in the game yet, "Lock"), "EatingButton", "HiddenButton" (the little cube on
/// the beam) and "MenuHomeButton".
/// </summary>
public static class MiniGamesMenuLayout
{
    public const string SceneName = "mini-games";

    public static readonly SceneDefinition Definition = new(SceneIndex.MiniGamesMenu, SceneName, Build);

    /// <summary>
    /// GameCard centres the columns with (column - 1), which holds only for three, so a change here
    /// needs a change there too.
    /// </summary>
    public const int Columns = 3;
    public static readonly Vector2 CardSize = new(290, 319);
    /// <summary>
    /// Measured from the top edge of the screen, with down negative. RowStep must stay above the
    /// card's height of 319, as the difference is the rope shown between two rows.
    /// </summary>
    public const float ColumnStep = 340, RowStep = 340, FirstRowTop = -300, BeamY = -236;

    /// <summary>How far above its place a card starts its fall on the rope.</summary>
    public const float DropHeight = 320;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static IEnumerable<float> Build(Scene scene)
    {
        MiniGamesArt.PaintMenuAhead();
        yield return 0.5f;

        SoundBankLayout.Create();
        new GameObject(HostReceivers.AdManager).AddComponent<AdManager>();

        var root = new GameObject(Kiro.Game.Shop.Popups.PopUpManagerScript.FallbackCanvasName, ui: true);
        root.AddComponent<Canvas>().MatchWidthOrHeight = 1;
        var rt = root.RectTransform!;
        var sky = new GameObject("MenuSky", rt, ui: true);
        sky.RectTransform!.Stretch();
        var skyImage = sky.AddComponent<Image>();
        skyImage.Sprite = MiniGamesArt.MenuBackground;
        skyImage.RaycastTarget = false;

        // Added before any button, since the home, hidden, card and eating buttons all hand their
        // taps to this instance.
        var script = root.AddComponent<MiniGameSceneScript>();

        var title = Widgets.Image("TitleRibbon", rt, "ribbon_coral", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(620, 150), sliced: true);
        title.Sprite = UiSprites.Get("ribbon_peach");
        Widgets.FillLabel("Title", title.Transform, TextIds.MiniGames, 64, onColour: true, 60, 30, 60, 20).Localise(TextIds.MiniGames);

        var home = Widgets.IconButton("MenuHomeButton", rt, "coral", "arrow_left", new Vector2(0, 1), new Vector2(36, -36), 130);
        home.OnClick.AddListener(script.LoadMainScene);

        var beam = Widgets.Element("Beam", rt, new Vector2(0.5f, 1), new Vector2(0, BeamY + 32), new Vector2(1080, 64)).AddComponent<Image>();
        beam.Sprite = MiniGamesArt.Beam;
        beam.RaycastTarget = false;

        // The cube is 80 high and starts at BeamY + 112 = -124, so its foot is at -204, the top
        // edge of the beam (BeamY + 32).
        var hidden = Widgets.Element("HiddenButton", rt, new Vector2(1, 1), new Vector2(-60, BeamY + 112), new Vector2(80, 80));
        hidden.AddComponent<Image>().Sprite = MiniGamesArt.HiddenCube;
        var hiddenButton = hidden.AddComponent<Button>();
        hiddenButton.PressedScale = 0.85f;
        hiddenButton.OnClick.AddListener(script.LoadCubeJump);

        // Both arrays keep the order and length of MiniGameList.Buttons: the script uses one index
        // for the entry, its scene and its animator, so a shifted slot would press or unlock the
        // wrong card.
        var ropes = new Animator?[MiniGameList.Buttons.Count];
        var buttons = new Animator?[MiniGameList.Buttons.Count];
        for (var i = 0; i < MiniGameList.Buttons.Count; i++)
        {
            var entry = MiniGameList.Buttons[i];
            var (rope, button) = GameCard(rt, script, i, entry);
            ropes[i] = rope;
            buttons[i] = button;
        }
        // The script's Start goes through ropeAnimators to stop each rope and then release them in
        // turn, so the array has to be filled by then.
        script.ropeAnimators = ropes;
        script.buttons = buttons;

        var eating = Widgets.CandyButton("EatingButton", rt, "sunflower", MiniGameList.Eating.Title, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(760, 210), 64);
        var eatingPicture = Widgets.Element("Picture", eating.Transform, new Vector2(0, 0.5f), new Vector2(30, 10), new Vector2(180, 180)).AddComponent<Image>();
        eatingPicture.Sprite = MiniGamesArt.Picture(SceneIndex.EatingGame);
        eatingPicture.PreserveAspect = true;
        eatingPicture.RaycastTarget = false;
        // Found by name under the candy button; without a "Label" child the next line throws. The
        // left edge moves to 220 to clear the picture, which ends at 30 + 180 = 210.
        var label = (RectTransform)eating.Transform.Find("Label")!;
        label.OffsetMin = new Vector2(220, label.OffsetMin.Y);
        eating.OnClick.AddListener(script.LoadEatingMiniGame);
        script.eatingButton = eating;
        // The badge is decided once, here, while SetButtonsInteractable asks IsAvailable again at
        // each call.
        if (!MiniGameSceneScript.IsAvailable(SceneIndex.EatingGame)) LockBadge(eating.Transform, new Vector2(-40, 0), new Vector2(1, 0.5f), 120);

        // Comes after the arrays and eatingButton are set, because it works through them. The
        // script turns the buttons on after the last rope's wait: twelve ropes at 0.5 s each make
        // 6 s.
        script.SetButtonsInteractable(false);
        yield return 1f;
    }

    /// <summary>
    /// Builds group, then "Swing", then the strands and the card, so the fall moves the rope and
    /// card together while the press squashes the card alone. Index 7, for example, gives column 1
    /// and row 2: x = 0 and top = -300 - 2 * 340 = -980.
    /// </summary>
    private static (Animator Rope, Animator Button) GameCard(RectTransform canvas, MiniGameSceneScript script, int index, MiniGameEntry entry)
    {
        var column = index % Columns;
        var row = index / Columns;
        var top = FirstRowTop - row * RowStep;
        // The first row hangs from the beam: -236 - (-300) = 64. Later rows hang from the card
        // above: 340 - 319 = 21.
        var ropeLength = row == 0 ? BeamY - top : RowStep - CardSize.Y;

        // the group falls on its rope from above: its pivot is where the rope is tied, so it swings from there
        var group = Widgets.Element($"Rope{index}", canvas, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(CardSize.X, CardSize.Y));
        var grt = group.RectTransform!;
        grt.Pivot = new Vector2(0.5f, 1);
        grt.AnchoredPosition = new Vector2((column - 1) * ColumnStep, top);
        // The name is the path the Drop clip's curves look for under the group; renaming it here
        // alone would leave the card hidden.
        var swing = Widgets.Element("Swing", group.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(CardSize.X, CardSize.Y));
        swing.RectTransform!.Pivot = new Vector2(0.5f, 1);
        swing.RectTransform.AnchoredPosition = Vector2.Zero;
        // hidden until its rope lets it down
        swing.Transform.LocalScale = Vector3.Zero;
        foreach (var x in new[] { -CardSize.X * 0.5f + 46, CardSize.X * 0.5f - 46 })
        {
            // Starts 4 above the rope's length and is 14 longer than it, so the strand runs 10
            // past the card's top edge and no gap shows.
            var strand = Widgets.Element("Strand", swing.Transform, new Vector2(0.5f, 1), new Vector2(x, ropeLength + 4), new Vector2(16, ropeLength + 14)).AddComponent<Image>();
            strand.Sprite = MiniGamesArt.Rope;
            strand.RaycastTarget = false;
        }

        var card = Widgets.Element($"GameButton{index}", swing.Transform, new Vector2(0.5f, 1), Vector2.Zero, CardSize);
        var face = card.AddComponent<Image>();
        face.Sprite = MiniGamesArt.Card(entry.Scene);
        var button = card.AddComponent<Button>();
        button.PressedColor = new Color(0.92f, 0.92f, 0.92f);
        button.DisabledColor = new Color(0.86f, 0.86f, 0.86f);
        var scene = entry.Scene;
        // Passes the scene number, not the card's index; LoadScene finds the slot again through
        // MiniGameList.ButtonOf.
        button.OnClick.AddListener(() => script.LoadScene(scene));

        var picture = Widgets.Element("Picture", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(218, 218)).AddComponent<Image>();
        picture.Sprite = MiniGamesArt.Picture(entry.Scene);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var caption = Widgets.Label("Title", card.Transform, entry.Title, new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(CardSize.X - 40, 56), 38, onColour: true);
        caption.MinFontSize = 22;
        if (!MiniGameSceneScript.IsAvailable(entry.Scene))
        {
            // a game still to come: its picture faded behind a lock, and the card never answers
            picture.Color = new Color(1, 1, 1, 0.45f);
            LockBadge(card.Transform, new Vector2(-44, -44), new Vector2(1, 1), 92);
        }

        // Must sit on the same object as the Button, which the script reaches with GetComponent
        // from this animator.
        var buttonAnimator = card.AddComponent<Animator>();
        buttonAnimator.RuntimeAnimatorController = ButtonController.Value;
        var ropeAnimator = group.AddComponent<Animator>();
        ropeAnimator.RuntimeAnimatorController = RopeController.Value;
        return (ropeAnimator, buttonAnimator);
    }

    /// <summary>
    /// With the pivot at the centre, position is the middle of the badge, measured from the anchor.
    /// The lock scales with size: 92 gives an icon of about 53, raised 4.6.
    /// </summary>
    private static void LockBadge(Transform parent, Vector2 position, Vector2 anchor, float size)
    {
        var badge = Widgets.Image("Lock", parent, "button_round_grey", anchor, position, new Vector2(size, size * 1.05f));
        badge.RectTransform!.Pivot = Centre;
        var icon = Widgets.Image("Icon", badge.Transform, "icon_lock", Centre, new Vector2(0, size * 0.05f), new Vector2(size * 0.58f, size * 0.58f));
        icon.RectTransform!.Pivot = Centre;
    }

    private static readonly Lazy<AnimatorController> RopeController = new(() =>
    {
        var c = new AnimatorController("menuRope");
        var clip = new AnimationClip("Drop", 0.9f);
        // Falls from 320 above, dips 14 below at 0.3 s, rebounds 5 and rests at 0.6 s. It must end
        // at 0, the card's place in the grid.
        clip.SetCurve("Swing", AnimProperty.AnchoredPositionY, new AnimationCurve(new Keyframe(0, DropHeight), new Keyframe(0.3f, -14), new Keyframe(0.45f, 5), new Keyframe(0.6f, 0)));
        // Looks idle but is needed: the swing is built at scale zero, and this curve, with ScaleY
        // below, brings it into view.
        clip.SetCurve("Swing", AnimProperty.ScaleX, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.9f, 1)));
        clip.SetCurve("Swing", AnimProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.3f, 1.05f), new Keyframe(0.42f, 0.97f), new Keyframe(0.55f, 1)));
        // The sway outlasts the fall and settles at 0.9 s, the clip's full length. The next rope
        // starts after 0.5 s, so neighbouring drops overlap.
        clip.SetCurve("Swing", AnimProperty.Rotation, new AnimationCurve(new Keyframe(0, -7), new Keyframe(0.3f, 5), new Keyframe(0.55f, -2.5f), new Keyframe(0.9f, 0)));
        c.AddLayer("Base Layer").AddState("Drop", clip);
        return c;
    });

    private static readonly Lazy<AnimatorController> ButtonController = new(() =>
    {
        var c = new AnimatorController("menuButton");
        var l = c.AddLayer("Base Layer");
        l.AddState("Idle");
        // The state and clip take their name from the script's constant, because LoadScene plays
        // the state by that name. At 0.4 s the press is over before the scene loads, 1 s after the
        // tap.
        var pressed = new AnimationClip(MiniGameSceneScript.PressedState, 0.4f);
        var squash = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.1f, 0.86f), new Keyframe(0.24f, 1.08f), new Keyframe(0.4f, 1));
        pressed.SetCurve("", AnimProperty.ScaleX, squash);
        pressed.SetCurve("", AnimProperty.ScaleY, squash);
        l.AddState(MiniGameSceneScript.PressedState, pressed);
        return c;
    });
}
