/*
 * Builds the house scene in code and wires it into one LevelManagerScript, which the build methods
 * pass along as lm and fill field by field. Build is an iterator: it paints the pictures one step
 * at a time, then builds the world (rooms, balloon, pet), then the interface, yielding its
 * progress between them. The order matters, because later steps read fields and find objects by
 * name that earlier ones made, and because later siblings on the canvas draw over earlier ones.
 * The pet's animator crosses from the world step to the interface step in a thread-static field.
 * The small components at the end serve the interface: they tie one object's visibility or
 * lifetime to another, tint the need bars and pop dialogs in.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Art.Rooms;
using Kiro.Game.Catalogue;
using Kiro.Game.Host;
using Kiro.Game.Localisation;
using Kiro.Game.Pet;
using Kiro.Game.Recorder;
using Kiro.Game.Shop.Decoration;
using Kiro.Game.Shop.Popups;
using Kiro.Game.Sound;
using Kiro.Game.State;
using Kiro.Game.Ui;

namespace Kiro.Game.Home;

/// <summary>
/// Scene 1, the house: the rooms in the world with the pet, and the interface over them (the needs, coins, gems,
/// level and XP, the room buttons, the room menus, the dialogs). Every reference and tuning value of the home
/// controller is wired here. Object names the tests and scripts use: "LevelManager", "Kiro", "PetName", the room
/// buttons ("LivingRoomButton", "KitchenButton", "ToiletButton", "BedroomButton", "RecordingRoomButton"), the need
/// bars ("HappinessBar", "HungerBar", "ToiletBar", "SleepBar"), "LightButton", "ExitMenu", "RateMenu", "GemShop".
/// </summary>
public static class HomeSceneLayout
{
    /// <summary>
    /// Build returns a sequence of progress values, so its body runs piece by piece as the sequence
    /// is read, not at the moment it is called.
    /// </summary>
    public static readonly SceneDefinition Definition = new(SceneIndex.Home, "Home", Build);

    public const string DefaultPetName = "Kiro";

    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards: (0, 0) is the bottom left
    /// corner. Controls hung from the top therefore have negative y offsets.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1), Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0), BottomLeft = new(0, 0), BottomRight = new(1, 0), Right = new(1, 0.5f), Left = new(0, 0.5f);

    /// <summary>Where the pet stands in each room (its feet), and how big it is there: the painted rooms say where their floor is.</summary>
    public static readonly IReadOnlyDictionary<Rooms, (Vector3 Position, float Scale)> PetPlaces = new Dictionary<Rooms, (Vector3, float)>
    {
        // BuildWorld copies these places into the controller's fields. The bath is not in this
        // table and has its own ShowerPlace, because it is looked up by RoomId; asking the table
        // for a room it lacks throws.
        [Rooms.Livingroom] = HouseRooms.PetPlace(RoomId.LivingRoom),
        [Rooms.Kitchen] = HouseRooms.PetPlace(RoomId.Kitchen),
        [Rooms.Toalet] = HouseRooms.PetPlace(RoomId.Toilet),
        [Rooms.Bedroom] = HouseRooms.PetPlace(RoomId.Bedroom),
        [Rooms.Recording] = (RecordingRoomSceneLayout.PetPosition, RecordingRoomSceneLayout.PetScale),
    };

    /// <summary>The bath's place.</summary>
    public static readonly (Vector3 Position, float Scale) ShowerPlace = HouseRooms.PetPlace(RoomId.ShowerRoom);

    private static IEnumerable<float> Build(Scene scene)
    {
        // Painting is most of the work: one picture a step lets the loading bar move while it happens. The steps
        // stay below 1 so that full progress means built, not merely nearly so.
        // Started straight at the house (a developer's --scene 1) the loading scene has not read the catalogue yet.
        if (!JsonParserScript.dataParsed) new JsonParserScript().ParseData();
        // Runs before the interface asks HouseArt for pictures by name, such as the bulbs and the
        // recording switch.
        HouseArt.Define();
        // the rooms' parts as the save has them, so the first frame shows no unpainted item
        var sprites = HouseRooms.Sprites().Concat(DecorationShopLayout.InUseSprites()).Distinct().ToList();
        // the pool paints ahead on every core while the steps below take the pictures in turn (waiting for one
        // that is being painted), so the steps stay the same in number and the wait is shorter
        _ = RoomArt.PrebakeAsync(HouseRooms.Painted);
        // The list is distinct, so a picture wanted by both the rooms and the decorations in use
        // takes one step. With 8 pictures the steps yield 0.1 to 0.8, the finished world 0.9, and
        // the interface is built after that last yield. With no pictures the loop is skipped and
        // the world's step yields 0.5.
        for (var i = 0; i < sprites.Count; i++)
        {
            sprites[i].PaintAhead();
            yield return (i + 1f) / (sprites.Count + 2);
        }

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>().BackgroundColor = Palette.ToColor(Palette.Cream);

        // The name is a constant of HostReceivers, as are those of the ad manager and the native
        // ads, so a rename belongs there and not here.
        var home = new GameObject(HostReceivers.HomeController);
        var lm = home.AddComponent<LevelManagerScript>();
        NeedsTuning.ApplyTo(lm);
        lm.mainCamera = camGo;
        lm.managerPrefab = PopupTemplates.Manager;
        lm.levelUpPopupPrefab = Popups.LevelUpPopupLayout.Template;

        new GameObject(HostReceivers.AdManager).AddComponent<AdManager>();
        SoundBankLayout.Create();

        BuildWorld(lm);
        // At this pause the controller has its rooms and its pet, but the canvas, menus and
        // displays that BuildInterface sets are still missing.
        yield return (sprites.Count + 1f) / (sprites.Count + 2);
        BuildInterface(lm);
        Kiro.Game.ShowerRoom.ShowerRoomLayout.Build(lm);
        // Has to follow BuildInterface, which sets both the canvas and the control panel that are
        // passed here.
        Kiro.Game.Settings.SettingsMenuLayout.Build(lm.canvas!, inTheHouse: true, lm.controlPanel!.Transform, TopRight, new Vector2(-30, -372));
    }

    // ----- the world: rooms and the pet -----

    private static void BuildWorld(LevelManagerScript lm)
    {
        // The room holders come first because the balloon hangs under the living room's holder;
        // the pet comes after the room places are copied, because it is put at the living room's.
        var house = new GameObject("House");
        lm.livingroomHolder = HouseRooms.Build(Rooms.Livingroom, house.Transform);
        lm.kitchenHolder = HouseRooms.Build(Rooms.Kitchen, house.Transform);
        lm.toaletHolder = HouseRooms.Build(Rooms.Toalet, house.Transform);
        lm.bedroomHolder = HouseRooms.Build(Rooms.Bedroom, house.Transform);
        // The glow is found by its path inside the bedroom. If the bedroom has no such layer, the
        // field stays null and the build goes on.
        lm.bedroomLampGlow = lm.bedroomHolder.Transform.Find(HouseRooms.LayersGroup + "/" + RoomArt.BedroomLampGlow.Name)?.GameObject;
        // The bath is painted; its own controls come with its shop. The dressing room is filled by the look shop.
        lm.showerRoomHolder = HouseRooms.Build(RoomId.ShowerRoom, "ShowerRoom", house.Transform);
        lm.showerRoomHolder.SetActive(false);
        lm.changeRoomHolder = HouseRooms.Build(RoomId.DressingRoom, "DressingRoom", house.Transform);
        lm.changeRoomHolder.SetActive(false);
        // With the bath and the dressing room hidden above and the studio's holder hidden below,
        // the living room is the one left showing. That matches the pet's first place and the room
        // button that glows first.
        foreach (var g in new[] { lm.kitchenHolder, lm.toaletHolder, lm.bedroomHolder }) g.SetActive(false);

        (lm.livingRoomPos, lm.livingRoomScale) = PetPlaces[Rooms.Livingroom];
        (lm.kitchenPos, lm.kitchenScale) = PetPlaces[Rooms.Kitchen];
        (lm.toaletPos, lm.toaletScale) = PetPlaces[Rooms.Toalet];
        (lm.bedroomPos, lm.bedroomScale) = PetPlaces[Rooms.Bedroom];
        (lm.recorderRoomPos, lm.recorderRoomScale) = PetPlaces[Rooms.Recording];
        (lm.showerRoomPos, lm.showerRoomScale) = ShowerPlace;

        // The balloon floats by the living room's window while a rewarded video is ready.
        var balloon = new GameObject("Baloon", lm.livingroomHolder.Transform);
        // The position is relative to the living room's holder, so the balloon is hidden along
        // with that room.
        balloon.Transform.LocalPosition = new Vector3(3.3f, 0.2f, 0);
        // The picture sits on a child so that the pop can stretch and fade it while the float moves the whole.
        var shape = new GameObject(BalloonShape, balloon.Transform);
        var sr = shape.AddComponent<SpriteRenderer>();
        sr.Sprite = HouseArt.BalloonSprite;
        sr.SortingOrder = PetRig.SortingBase + 60;
        var box = balloon.AddComponent<TouchCollider>();
        // The collider sits on the balloon itself but takes its area from the picture on the
        // child, so the touch area follows the picture as it bobs and stretches.
        box.FollowSprite = sr;
        box.Inset = 0.05f;
        // The touch priorities in this scene are 20 for the balloon, 10 for the pet's head and
        // legs and 9 for its stomach. Keep that ranking in mind when adding another collider that
        // may overlap them.
        box.Priority = 20;
        balloon.AddComponent<Bob>();
        // The animation sits on the balloon while its curves address the child by name, so Bob and
        // the pop do not work on the same transform.
        balloon.AddComponent<Animation>().AddClip(BalloonPop());
        balloon.SetActive(false);
        lm.baloon = balloon;

        // The pet gets no parent, so it is not under a room's holder and stays visible when a
        // holder is switched off; changing rooms means moving and rescaling it.
        var pet = PetRig.Build(null, "Kiro");
        var rig = pet.GetComponent<PetRig>()!;
        rig.Animator.RuntimeAnimatorController = PetControllers.defaultAnimator;
        lm.character = pet;
        lm.leftEye = rig.LeftEye;
        lm.rightEye = rig.RightEye;
        lm.neck = rig.NeckFollower;
        // A static field, unlike its neighbours: building the house again replaces the mouth for
        // whoever reads it through the class.
        LevelManagerScript.charMouth = rig.Mouth;
        lm.defaultAnimator = PetControllers.defaultAnimator;
        lm.bedroomAnimator = PetControllers.bedroomAnimator;
        lm.showerRoomControler = PetControllers.showerRoomControler;
        lm.recordingRoomControler = PetControllers.recordingRoomControler;
        pet.Transform.Position = lm.livingRoomPos;
        // One number gives the same scale on the three axes.
        pet.Transform.LocalScale = new Vector3(lm.livingRoomScale);
        PetColliders(pet);

        // the studio is painted into this holder with the room's controls, once the interface is built
        lm.recorderRoomHolder = new GameObject(HouseRooms.HolderNames[Rooms.Recording], house.Transform);
        lm.recorderRoomHolder.SetActive(false);
        // Read and cleared by RecordingRoomMenu after the next yield. The field is thread-static,
        // so both steps have to run on the same thread; on another one the studio would be built
        // with a null pet.
        _recordingPet = rig.Animator;
    }

    /// <summary>
    /// Both the name of the balloon's child object and the path in the pop's curves, so the two
    /// cannot drift apart.
    /// </summary>
    public const string BalloonShape = "Shape";

    /// <summary>The balloon swells and wobbles under the finger, then bursts just as its pop sounds.</summary>
    private static AnimationClip BalloonPop()
    {
        // The burst is timed from the sound's delay. The fixed keys below reach 0.6 seconds, so
        // the delay has to be longer than that for the keys to stay in time order. With a delay of
        // 0.8 the balloon bursts from 0.8 to 0.9 and the clip ends at 0.95.
        var t = LevelManagerScript.BaloonPopSoundDelay;
        var clip = new AnimationClip(LevelManagerScript.BaloonPopState, t + 0.15f);
        // Until the burst the width swells when the height shrinks and the other way round (1.12
        // against 0.94 at 0.2 seconds), which gives the wobble. Both then end at 1.7.
        var sx = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.2f, 1.12f), new Keyframe(0.4f, 1.02f), new Keyframe(0.6f, 1.18f),
            new Keyframe(t, 1.25f), new Keyframe(t + 0.1f, 1.7f));
        var sy = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.2f, 0.94f), new Keyframe(0.4f, 1.08f), new Keyframe(0.6f, 1.0f),
            new Keyframe(t, 1.22f), new Keyframe(t + 0.1f, 1.7f));
        clip.SetCurve(BalloonShape, AnimProperty.ScaleX, sx);
        clip.SetCurve(BalloonShape, AnimProperty.ScaleY, sy);
        // Opaque until the sound, then gone 0.08 seconds later, just before the scale reaches its
        // last key at 0.1.
        clip.SetCurve(BalloonShape, AnimProperty.ColorA, new AnimationCurve(new Keyframe(0, 1), new Keyframe(t, 1), new Keyframe(t + 0.08f, 0)));
        return clip;
    }

    // The pet the recording room's listening loop drives, kept from the world's step for the interface's.
    [ThreadStatic] private static Animator? _recordingPet;

    /// <summary>The pet's touchable parts, by the names the touch handling looks for; they follow the parts as they move.</summary>
    private static void PetColliders(GameObject pet)
    {
        // Puts a collider on the part at path and lets it follow the sprite drawn at spritePath.
        // For the legs these are the same object; the head's picture is found at a path of its
        // own. A path missing from the rig stops the build with a null reference, so renaming a
        // rig part shows up at once.
        void Follow(string path, string spritePath, float inset)
        {
            var t = pet.Transform.Find(path)!;
            var c = t.GameObject.AddComponent<TouchCollider>();
            c.FollowSprite = pet.Transform.Find(spritePath)!.GameObject.GetComponent<SpriteRenderer>();
            c.Inset = inset;
            c.Priority = 10;
        }
        Follow(PetRig.Paths.Head, PetRig.Paths.HeadShape, 0.06f);
        Follow(PetRig.Paths.LegR, PetRig.Paths.LegR, 0);
        Follow(PetRig.Paths.LegL, PetRig.Paths.LegL, 0);
        var torso = pet.Transform.Find(PetRig.Paths.Torso)!;
        // The stomach is no part of the rig: it is an extra child of the torso that gives the
        // touch handling a name to find. It borrows the torso's sprite with a larger inset, and
        // ranks one below the head and legs.
        var stomach = new GameObject("Stomach", torso);
        var s = stomach.AddComponent<TouchCollider>();
        s.FollowSprite = torso.GameObject.GetComponent<SpriteRenderer>();
        s.Inset = 0.12f;
        s.Priority = 9;
    }

    // ----- the interface -----

    private static void BuildInterface(LevelManagerScript lm)
    {
        // The order of the calls below is both drawing order and dependency order. RoomMenus comes
        // before ControlPanel, which looks up the potty button, and before NativeAds, which puts a
        // card into the bedroom menu. TopBar comes before the wheel's button, which is given the
        // coin and gem pills.
        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();
        var canvas = canvasGo.RectTransform!;
        lm.canvas = canvas;

        // The night over the dark bedroom lies under every control.
        var dark = Widgets.Image("Darkness", canvas, "house_night", Centre, Vector2.Zero, Vector2.Zero);
        dark.Sprite = RoomArt.BedroomDarkness;
        // Stretch replaces the zero size given above, and with the aspect ratio let go the
        // darkness covers a canvas of whatever shape.
        dark.RectTransform!.Stretch();
        dark.PreserveAspect = false;
        dark.GameObject.SetActive(false);
        lm.darknessObj = dark.GameObject;

        // Made before the room menus so that it draws beneath them, and handed to ControlPanel,
        // which ties its visibility to the panel.
        var plaque = NamePlaque(canvas);
        RoomMenus(lm, canvas);
        RecordingRoomMenu(lm, canvas);
        ControlPanel(lm, canvas, plaque);
        DecorationShopLayout.Build(lm, canvas);
        Kiro.Game.Shop.Kitchen.KitchenShopLayout.Build(lm, canvas);
        TopBar(lm, canvas);
        Popups.UsePotionLayout.Wire(lm);
        // The controller's coin and gem fields hold the number labels, so the pills around them
        // are reached as their parents.
        Wheel.SpinWheelLayout.BuildButton(lm, lm.currencyDisplaysHolder!.Transform, (RectTransform)lm.coinDisplay!.Transform.Parent!, (RectTransform)lm.gemDisplay!.Transform.Parent!);
        NativeAds(lm, canvas);
        Dialogs(lm, canvas);
        DebugPanel(lm, canvas);
        Kiro.Game.Shop.Looks.LookShopLayout.Build(lm);
    }

    /// <summary>
    /// An empty rectangle that fills its parent. It draws nothing itself: it lets a whole group be
    /// switched with one SetActive, while its children are still anchored to the edges of the full
    /// area.
    /// </summary>
    private static GameObject Layer(string name, Transform parent)
    {
        var go = new GameObject(name, parent, ui: true);
        go.RectTransform!.Stretch();
        return go;
    }

    /// <summary>
    /// Makes one layer per room for the controls that belong to that room alone. The living room's
    /// layer is left active, the others are switched off once they are filled.
    /// </summary>
    private static void RoomMenus(LevelManagerScript lm, RectTransform canvas)
    {
        lm.livingRoomMenu = Layer("LivingRoomMenu", canvas);
        // The button appears if the running engine knows the mini-games menu scene. With no
        // current engine the comparison is null against true, which is false, so the button is
        // left out.
        if (Kiro.Engine.Engine.Current?.Scenes.IsRegistered(SceneIndex.MiniGamesMenu) == true)
        {
            // above the recorder switch, where nothing of the control panel lies over it
            var play = Widgets.IconButton("PlayButton", lm.livingRoomMenu.Transform, "sunflower", "play", BottomRight, new Vector2(-44, 392), 160);
            play.OnClick.AddListener(lm.ShowMiniGamesMenu);
        }

        lm.kitchenMenu = Layer("KitchenMenu", canvas);
        lm.kitchenMenu.SetActive(false);

        lm.toaletMenu = Layer("ToiletMenu", canvas);
        var potty = Widgets.CandyButton("UseToiletButton", lm.toaletMenu.Transform, "sky", TextIds.Potty, BottomRight, new Vector2(-30, 400), new Vector2(250, 130)).Localise(TextIds.Potty);
        // The same handler as the toilet's need bar and its room button, so GoToToalet is reached
        // from three controls.
        potty.OnClick.AddListener(lm.GoToToalet);
        lm.toaletMenu.SetActive(false);
        // Hands over the template, not an object: nothing of the overlay exists until the template
        // is built.
        lm.usingToaletPrefab = ToiletOverlay;

        lm.bedroomMenu = Layer("BedroomMenu", canvas);
        var light = Widgets.Element("LightButton", lm.bedroomMenu.Transform, BottomRight, new Vector2(-30, 400), new Vector2(170, 170));
        var lightImage = light.AddComponent<Image>();
        // The lit bulb agrees with the darkness layer, which starts hidden. The controller
        // receives both bulb pictures and the button.
        lightImage.Sprite = HouseArt.Get("house_bulb_on");
        var lightButton = light.AddComponent<Button>();
        lightButton.OnClick.AddListener(lm.BedroomLightSwitch);
        lm.sleepButton = lightButton;
        lm.lightOn = HouseArt.Get("house_bulb_on");
        lm.ligthOff = HouseArt.Get("house_bulb_off");
        lm.bedroomMenu.SetActive(false);

        lm.showerRoomMenu = Layer("ShowerRoomMenu", canvas);
        lm.showerRoomMenu.SetActive(false);
    }

    /// <summary>
    /// The recording room of the recorder: the studio behind the pet, the curtains, the six voices, listening and
    /// the tuning panel. The house shows its two halves with its own holder and menu, and enters and leaves it
    /// through the room's controller.
    /// </summary>
    private static void RecordingRoomMenu(LevelManagerScript lm, RectTransform canvas)
    {
        var menu = Layer("RecordingRoomMenu", canvas);
        lm.recordingRoomMenu = menu;
        var mixer = new VoiceMixer();
        // The studio gets two parents: the holder in the world and the menu on the canvas. The
        // holder and the pet's animator come from BuildWorld, so this cannot run before it.
        var room = RecordingRoomLayout.Build(lm.recorderRoomHolder!.Transform, menu.Transform, _recordingPet, null, mixer);
        // Cleared once used, so that the static field does not keep this scene's pet in memory
        // after the house is gone.
        _recordingPet = null;
        // The mixer is created here and is not a component, so its release is tied to the
        // controller's object: when that is destroyed, DisposeWith calls Dispose.
        room.Controller.GameObject.AddComponent<DisposeWith>().Release = mixer.Dispose;
        lm.sceneManagaerRef = room.Controller.GameObject;
        menu.SetActive(false);
    }

    /// <summary>
    /// The row order is a contract: ControlPanel uses the index to pick the handler in moves and
    /// the new-items badge, and takes row 4 as the recorder's button. Moving a row means moving
    /// those too.
    /// </summary>
    private static readonly (string Name, string Icon, string Colour)[] RoomButtonLook =
    {
        ("LivingRoomButton", "sofa", "peach"), ("KitchenButton", "fork_knife", "mint"), ("ToiletButton", "bathtub", "sky"),
        ("BedroomButton", "bed", "lilac"), ("RecordingRoomButton", "microphone", "coral"),
    };

    /// <summary>
    /// The pet's name. It draws under the room menus, so that a room's own cover (the toilet visit's busy door) lies
    /// over it, while the needs and the room bar above stay on top; it comes and goes with the control panel.
    /// </summary>
    private static GameObject NamePlaque(RectTransform canvas)
    {
        var plaque = Widgets.Image("NamePlaque", canvas, "ribbon_peach", Top, new Vector2(0, -362), new Vector2(460, 110), sliced: true);
        var name = Widgets.FillLabel("PetName", plaque.Transform, PetName(), 54, onColour: true, 70, 30, 70, 14);
        // Keeps a long pet name on one line of the ribbon.
        name.Wrap = false;
        return plaque.GameObject;
    }

    /// <summary>
    /// Builds the need bars, the room bar and the recording switch. It needs lm.toaletMenu from
    /// RoomMenus and ends up supplying the panel on which the settings button is later placed.
    /// </summary>
    private static void ControlPanel(LevelManagerScript lm, RectTransform canvas, GameObject plaque)
    {
        var panel = Layer("ControlPanel", canvas);
        lm.controlPanel = panel;
        panel.AddComponent<BringsAlong>().other = plaque;

        // ----- the four needs -----
        var needs = Widgets.Panel("Needs", panel.Transform, Top, new Vector2(0, -136), new Vector2(1040, 210));
        needs.Color = new Color(1, 1, 1, 0.88f);
        // Touches pass through the panel's background; the tracks inside switch their own touch
        // handling on.
        needs.RaycastTarget = false;
        // Coral, sunflower and mint, the same run from low to full that NeedTint uses for the
        // fills, but lightened so that it can be told from them.
        var pale = Gradient.Through(Palette.ToColor(Palette.Lighter(Palette.Coral, 0.55f)), Palette.ToColor(Palette.Lighter(Palette.Sunflower, 0.55f)),
            Palette.ToColor(Palette.Lighter(Palette.Mint, 0.55f)));
        lm.colorGradient = pale;

        (Image Bg, Image Fill, Text Percent, GameObject Potion) Need(string name, string icon, Vector2 pos, Action go)
        {
            // NeedBar returns the innermost image, and the track and the root are found by
            // climbing one and two parents. A change to that nesting in Widgets breaks the lines
            // below. The potion button goes on the root, beside the track, so that it is not a
            // child of the button the track becomes.
            var fill = Widgets.NeedBar(name, needs.Transform, icon, TopLeft, pos, new Vector2(480, 84), 1f);
            var root = fill.Transform.Parent!.Parent!;
            var track = fill.Transform.Parent!.GameObject.GetComponent<Image>()!;
            track.RaycastTarget = true;
            var button = track.GameObject.AddComponent<Button>();
            button.PressedScale = 0.97f;
            button.OnClick.AddListener(go);
            fill.GameObject.AddComponent<NeedTint>();
            var percent = Widgets.Label("Percent", track.Transform, "100%", Right, new Vector2(-18, 0), new Vector2(130, 60), 40, onColour: true, alignment: TextAnchor.MiddleRight);
            // The percentage and the potion button start hidden; the caller stores both in the
            // controller's fields.
            percent.GameObject.SetActive(false);
            var potion = Widgets.IconButton("PotionButton", root, "lilac", "plus", Right, new Vector2(60, 0), 76).GameObject;
            potion.SetActive(false);
            return (track, fill, percent, potion);
        }

        (lm.happinessBg, lm.happinesDisplay, lm.happinesPercent, lm.happinesPotionButton) = Need("HappinessBar", "heart", new Vector2(22, -22), lm.GoToLivingRoom);
        (lm.hungerBg, lm.hungerDisplay, lm.hungerPercent, lm.hungerPotionButton) = Need("HungerBar", "drumstick", new Vector2(536, -22), lm.GoToKitchen);
        (lm.wcBg, lm.wcDisplay, lm.wcPercent, lm.toaletPotionButton) = Need("ToiletBar", "droplet", new Vector2(22, -112), lm.GoToToalet);
        (lm.sleepBg, lm.sleepDisplay, lm.sleepPercent, lm.sleepPotionButton) = Need("SleepBar", "moon", new Vector2(536, -112), lm.GoToBedroom);

        // ----- the room buttons -----
        var bar = Widgets.Panel("RoomBar", panel.Transform, Bottom, new Vector2(0, 24), new Vector2(1040, 230));
        bar.Color = new Color(1, 1, 1, 0.92f);
        // Made before the buttons so that it shines from behind them. RepositionGlow is called
        // below, once the buttons are stored.
        var glow = Widgets.Image("Glow", bar.Transform, "fx_glow", Centre, Vector2.Zero, new Vector2(250, 250));
        glow.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        lm.glowTransform = glow.RectTransform;
        var buttons = new Button[RoomButtonLook.Length];
        // In the same order as RoomButtonLook, because the loop pairs the two arrays by index.
        Action[] moves = { lm.GoToLivingRoom, lm.GoToKitchen, lm.GoToToalet, lm.GoToBedroom, lm.GoToRecordingRoom };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (bn, icon, colour) = RoomButtonLook[i];
            // The five buttons stand 200 apart around the bar's centre, from -400 to 400; at 176
            // wide they leave 24 between them. Index 2, the toilet, lands at 0.
            var b = Widgets.IconButton(bn, bar.Transform, colour, icon, Centre, new Vector2(-400 + 200 * i, 8), 176);
            b.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            b.OnClick.AddListener(moves[i]);
            buttons[i] = b;
            // The first four rooms get a badge for new items; the recording room has none. Badge
            // returns its label, so the parent is taken in order to hide the label together with
            // its background.
            if (i < 4)
            {
                var badge = Widgets.Badge("NewItems", b.Transform, 0, 64).Transform.Parent!.GameObject;
                badge.SetActive(false);
                switch (i)
                {
                    case 0: lm.newLivingroomItemsNoDisplay = badge; break;
                    case 1: lm.newKitchenItemsNoDisplay = badge; break;
                    case 2: lm.newToaletItemsNoDisplay = badge; break;
                    default: lm.newBedroomItemsNoDisplay = badge; break;
                }
            }
        }
        lm.roomButtons = buttons;
        lm.recorderRoomButton = buttons[4].GameObject;
        // Two ways to the toilet: the need bar's track, which Need has just made a button, and the
        // potty button, found by name. Renaming "UseToiletButton" in RoomMenus without this line
        // stops the build with a null reference.
        lm.wcButtons = new[] { lm.wcBg!.GetComponent<Button>()!, lm.toaletMenu!.Transform.Find("UseToiletButton")!.GameObject.GetComponent<Button>()! };
        // Index 0 is the living room, the room the house opens with.
        lm.RepositionGlow(0);

        // ----- the recording switch -----
        var sw = Widgets.Element("RecorderSwitch", panel.Transform, BottomRight, new Vector2(-36, 276), new Vector2(166, 93));
        var swImage = sw.AddComponent<Image>();
        lm.onToggle = HouseArt.Get("house_switch_on");
        lm.offToggle = HouseArt.Get("house_switch_off");
        // The switch starts off; the controller keeps both pictures and the image to swap them on.
        swImage.Sprite = lm.offToggle;
        sw.AddComponent<Button>().OnClick.AddListener(lm.EnableRecorder);
        lm.recorderToggle = swImage;
        // a bare switch says nothing: the microphone beside it tells what it turns on
        var mic = Widgets.Image("MicIcon", sw.Transform, "icon_microphone", Left, new Vector2(-4, 0), new Vector2(78, 78));
        // With the pivot on its right edge, the icon ends 4 units to the left of the switch
        // instead of lying over it.
        mic.RectTransform!.Pivot = new Vector2(1, 0.5f);
    }

    /// <summary>
    /// Builds the coin and gem pills and the level pill. The texts and the empty bar made here are
    /// starting values; the controller receives the labels and images that show the real ones.
    /// </summary>
    private static void TopBar(LevelManagerScript lm, RectTransform canvas)
    {
        var top = Layer("Currencies", canvas);
        lm.currencyDisplaysHolder = top;

        // Returns the number label, not the pill. The label's width is the pill's less 180: 104
        // for the icon on the left and 76 at the right end, so the coin pill of 300 leaves 120 for
        // digits.
        Text Pill(string name, string icon, float x, float width)
        {
            var pill = Widgets.Image(name, top.Transform, "house_pill", TopLeft, new Vector2(x, -24), new Vector2(width, 96), sliced: true);
            var ic = Widgets.Image("Icon", pill.Transform, "icon_" + icon, Left, new Vector2(-6, 2), new Vector2(104, 104));
            ic.RectTransform!.Pivot = new Vector2(0, 0.5f);
            return Widgets.Label(name + "Value", pill.Transform, "0", Left, new Vector2(104, 0), new Vector2(width - 180, 70), 50, alignment: TextAnchor.MiddleLeft);
        }
        lm.coinDisplay = Pill("Coins", "coin", 24, 300);
        lm.gemDisplay = Pill("Gems", "gem", 346, 290);
        // Found by the name passed to Pill one line earlier, so the two strings have to agree.
        var more = Widgets.IconButton("MoreGems", top.Transform.Find("Gems")!, "mint", "plus", Right, new Vector2(-8, 0), 80);
        more.RectTransform!.Pivot = new Vector2(1, 0.5f);
        more.OnClick.AddListener(lm.ShowDiamondIAP);

        var level = Widgets.Image("Level", top.Transform, "house_pill", TopRight, new Vector2(-24, -24), new Vector2(400, 96), sliced: true);
        // the level pill opens the level map
        level.RaycastTarget = true;
        // The click works on the pill as a whole, so the star, the number and the bar need no
        // handlers of their own.
        level.GameObject.AddComponent<Button>().OnClick.AddListener(lm.ShowLevelUpScene);
        var star = Widgets.Image("Star", level.Transform, "icon_star", Left, new Vector2(-14, 2), new Vector2(124, 124));
        star.RectTransform!.Pivot = new Vector2(0, 0.5f);
        lm.levelDisplay = Widgets.Label("LevelNumber", star.Transform, "1", Centre, new Vector2(0, -4), new Vector2(70, 56), 40, onColour: true);
        lm.levelDisplay.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var track = Widgets.Image("XpBar", level.Transform, "bar_track", Left, new Vector2(116, 0), new Vector2(260, 60), sliced: true);
        track.RectTransform!.Pivot = new Vector2(0, 0.5f);
        // The same border scale as on the fill below, so that the corners of the two stay in
        // proportion.
        track.BorderScale = 0.45f;
        var fill = Widgets.Image("XpFill", track.Transform, "bar_fill", Centre, Vector2.Zero, Vector2.Zero);
        fill.RectTransform!.Stretch(6, 6, 6, 6);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.SlicedFill = true;
        fill.PreserveAspect = false;
        fill.BorderScale = 0.45f;
        fill.Color = Palette.ToColor(Palette.Sunflower);
        fill.FillAmount = 0;
        lm.xpFillDisplay = fill;
        lm.xpDisplay = Widgets.FillLabel("XpText", track.Transform, "0/0", 34, onColour: true, 8, 4, 8, 4);

        // Anchored to the left edge of the fill, so an x offset on this group measures a distance
        // along the bar.
        var sparkles = Widgets.Element("XpSparkles", fill.Transform, Left, Vector2.Zero, new Vector2(80, 80));
        sparkles.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < 3; i++)
        {
            // A small zigzag: x is -18, 0 and 18, and y is 14, -12 and 14.
            var s = Widgets.Image("Sparkle" + i, sparkles.Transform, "fx_sparkle", Centre, new Vector2(-18 + 18 * i, (i % 2 == 0 ? 14 : -12)), new Vector2(44, 44));
            s.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        }
        sparkles.AddComponent<Twinkle>();
        sparkles.SetActive(false);
        lm.particles = sparkles;
    }

    private static void NativeAds(LevelManagerScript lm, RectTransform canvas)
    {
        var control = new GameObject(HostReceivers.NativeAds).AddComponent<NativeADControl>();
        // Both cards have the same offset, but the second is a child of the bedroom menu and so is
        // hidden with it, while the first lies directly on the canvas.
        control._nativeAd = AdCard("NativeAd", canvas, new Vector2(24, 290));
        control._bedroomAd = AdCard("BedroomNativeAd", lm.bedroomMenu!.Transform, new Vector2(24, 290));
    }

    /// <summary>
    /// Builds a hidden card with empty texts and returns its NativeADUnit, through which the
    /// picture, the headline and the action line can be filled.
    /// </summary>
    private static NativeADUnit AdCard(string name, Transform parent, Vector2 position)
    {
        var card = Widgets.Panel(name, parent, BottomLeft, position, new Vector2(420, 150));
        var unit = card.GameObject.AddComponent<NativeADUnit>();
        unit.nativeAdTexture = Widgets.Image("Picture", card.Transform, "icon_play", Left, new Vector2(16, 0), new Vector2(118, 118));
        unit.nativeAdTexture.RectTransform!.Pivot = new Vector2(0, 0.5f);
        unit.headlineContent = Widgets.Label("Headline", card.Transform, "", TopLeft, new Vector2(148, -18), new Vector2(250, 60), 34, alignment: TextAnchor.MiddleLeft);
        unit.callToActionContent = Widgets.Label("Action", card.Transform, "", TopLeft, new Vector2(148, -80), new Vector2(250, 50), 30, bold: false, alignment: TextAnchor.MiddleLeft);
        card.GameObject.AddComponent<Button>().OnClick.AddListener(unit.AdOnClick);
        unit.waitTime = 20f;
        unit.autoEnableAndDisable = true;
        unit.autoRefresh = true;
        // Switched off last, after the unit has its references and timing. The component returned
        // still allows a caller to reach the hidden card.
        card.GameObject.SetActive(false);
        return unit;
    }

    private static void Dialogs(LevelManagerScript lm, RectTransform canvas)
    {
        // Popup returns the dialog's root and gives its inner panel through the out parameter. The
        // root is what gets shown and hidden; the panel carries the contents and PopIn, so the pop
        // scales the panel and not the root. The three dialogs in this method follow that pattern
        // and end up hidden.
        var exit = Widgets.Popup("ExitMenu", canvas, "coral", TextIds.LeavingAlready, new Vector2(860, 620), out var exitPanel).LocaliseTitle(TextIds.LeavingAlready);
        Widgets.Label("Question", exitPanel, TextIds.QuitQuestion, Centre, new Vector2(0, 40), new Vector2(720, 220), 48).Localised(TextIds.QuitQuestion).Wrap = true;
        Widgets.CandyButton("QuitButton", exitPanel, "coral", TextIds.Quit, Bottom, new Vector2(-190, 50), new Vector2(320, 150)).Localise(TextIds.Quit).OnClick.AddListener(lm.QuitApp);
        Widgets.CandyButton("StayButton", exitPanel, "mint", TextIds.Stay, Bottom, new Vector2(190, 50), new Vector2(320, 150)).Localise(TextIds.Stay).OnClick.AddListener(lm.DontQuit);
        exitPanel.GameObject.AddComponent<PopIn>();
        exit.SetActive(false);
        lm.exitMenu = exit;

        var rate = Widgets.Popup("RateMenu", canvas, "sunflower", TextIds.EnjoyingKiro, new Vector2(860, 680), out var ratePanel).LocaliseTitle(TextIds.EnjoyingKiro);
        for (var i = 0; i < 5; i++)
        {
            // Five stars, 120 apart from -240 to 240, so the middle one sits on the centre line.
            // They are plain images without a click handler.
            var s = Widgets.Image("Star" + i, ratePanel, "icon_star", Top, new Vector2(-240 + 120 * i, -150), new Vector2(110, 110));
            s.RectTransform!.Pivot = new Vector2(0.5f, 1);
        }
        Widgets.Label("Question", ratePanel, TextIds.RatePrompt, Centre, new Vector2(0, -10), new Vector2(720, 120), 46).Localised(TextIds.RatePrompt).Wrap = true;
        var later = Widgets.CandyButton("LaterButton", ratePanel, "grey", TextIds.Later, Bottom, new Vector2(-190, 50), new Vector2(320, 150)).Localise(TextIds.Later);
        later.OnClick.AddListener(lm.DontRate);
        // A second listener, because the controller's answer does not close the dialog. The lambda
        // looks up lm.rateMenu when it is clicked, which is why it can be added before that field
        // is set below.
        later.OnClick.AddListener(() => rateRootHide(lm));
        var rateNow = Widgets.CandyButton("RateButton", ratePanel, "mint", TextIds.Rate, Bottom, new Vector2(190, 50), new Vector2(320, 150)).Localise(TextIds.Rate);
        rateNow.OnClick.AddListener(lm.RateApp);
        rateNow.OnClick.AddListener(() => rateRootHide(lm));
        ratePanel.GameObject.AddComponent<PopIn>();
        rate.SetActive(false);
        lm.rateMenu = rate;

        var shop = Widgets.Popup("GemShop", canvas, "sky", TextIds.FreeGems, new Vector2(880, 860), out var shopPanel).LocaliseTitle(TextIds.FreeGems);
        var gem = Widgets.Image("Gem", shopPanel, "icon_gem", Top, new Vector2(0, -140), new Vector2(220, 220));
        gem.RectTransform!.Pivot = new Vector2(0.5f, 1);
        Widgets.Label("Offer", shopPanel, TextIds.FreeGemsOffer, Centre, new Vector2(0, -60), new Vector2(740, 160), 46).Localised(TextIds.FreeGemsOffer).Wrap = true;
        // The script sits on the shop's root and is handed its status line and button here; the
        // button in turn calls back into the script.
        var script = shop.AddComponent<GemShopScript>();
        script.status = Widgets.Label("Status", shopPanel, "", Bottom, new Vector2(0, 210), new Vector2(740, 60), 32, bold: false);
        script.watchButton = Widgets.CandyButton("WatchButton", shopPanel, "mint", TextIds.TakeABreak, Bottom, new Vector2(0, 50), new Vector2(480, 150)).Localise(TextIds.TakeABreak);
        script.watchButton.OnClick.AddListener(script.WatchForGems);
        Widgets.IconButton("CloseGemShop", shopPanel, "coral", "close", TopRight, new Vector2(30, 30), 130).OnClick.AddListener(lm.CloseDiamondIAP);
        shopPanel.GameObject.AddComponent<PopIn>();
        shop.SetActive(false);
        lm.IAPDiamonds = shop;
    }

    // The rating dialog's buttons hide it themselves; its answers only restore recording.
    private static void rateRootHide(LevelManagerScript lm) => lm.rateMenu?.SetActive(false);

    private static void DebugPanel(LevelManagerScript lm, RectTransform canvas)
    {
        // Height for five tools: 5 × 104 for the buttons, 4 × 10 of spacing and 2 × 16 of padding
        // make 592 of the 620. A sixth would need 706, so the panel has to grow with the list.
        var panel = Widgets.Panel("DebugPanel", canvas, Right, new Vector2(-16, 0), new Vector2(300, 620));
        panel.Color = new Color(1, 1, 1, 0.9f);
        var col = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        col.Padding = RectOffset.All(16);
        col.Spacing = 10;
        col.ChildControlWidth = true;
        col.ChildForceExpandWidth = true;
        (string Name, string Label, Action Do)[] tools =
        {
            ("DebugAddXp", "+65 XP", lm.AddXp), ("DebugGodMode", "+1000", lm.GodMode), ("DebugFull", "Needs full", lm.ResetValues),
            ("DebugLow", "Needs low", lm.ResetValuesToMin), ("DebugErase", "Erase save", lm.DeleteSavedState),
        };
        // The layout group arranges the buttons, so the centre anchor and zero offset passed here
        // are not where they end up. Erasing the save is coloured coral to set it apart from the
        // lilac tools.
        foreach (var (n, label, act) in tools)
            Widgets.CandyButton(n, panel.Transform, n == "DebugErase" ? "coral" : "lilac", label, Centre, Vector2.Zero, new Vector2(268, 104), 38).OnClick.AddListener(act);
        // The panel is built in either mode and merely hidden without debug mode. The flag is read
        // once, here: changing it later has no effect on a house already built.
        panel.GameObject.SetActive(GameSetup.DebugMode);
        lm.debugPanel = panel.GameObject;
    }

    /// <summary>
    /// The default covers a missing entry, and the length check covers one stored as an empty
    /// string. The plaque takes the result once, while the interface is being built.
    /// </summary>
    private static string PetName() =>
        PlayerPrefs.GetString("PetName", DefaultPetName) is { Length: > 0 } stored ? stored : DefaultPetName;

    // ----- the toilet visit's overlay -----

    /// <summary>The "busy" door over the toilet during a visit; "wcFlashFade" flashes and fades it away at the end.</summary>
    public static readonly Template ToiletOverlay = new("UsingToalet", parent =>
    {
        // The object names in this tree are the paths of the clip's curves below ("Door",
        // "Door/Sign", "Flash", and "" for the root), so a rename has to be made in both places.
        var root = new GameObject("UsingToalet", parent, ui: true);
        root.RectTransform!.Stretch();
        var veil = root.AddComponent<Image>();
        // The same 0.94 as the first key of the root's alpha curve, so the veil does not jump when
        // the clip starts.
        veil.Color = Palette.ToColor(Palette.Lighter(Palette.SkyBlue, 0.6f)).WithAlpha(0.94f);
        var door = Widgets.Image("Door", root.Transform, "house_busy_door", Centre, new Vector2(0, 60), new Vector2(620, 990));
        door.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var sign = Widgets.Image("Sign", door.Transform, "ribbon_coral", Centre, new Vector2(0, -20), new Vector2(460, 130), sliced: true);
        sign.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        Widgets.FillLabel("Busy", sign.Transform, TextIds.Busy, 56, onColour: true, 60, 34, 60, 12).Localise(TextIds.Busy);
        // Made last so that it draws over the door. Without a sprite it is a plain white sheet,
        // and it stays invisible until the clip raises its alpha.
        var flash = Widgets.Image("Flash", root.Transform, "panel", Centre, Vector2.Zero, Vector2.Zero);
        flash.RectTransform!.Stretch();
        flash.Sprite = null;
        flash.Color = new Color(1, 1, 1, 0);

        // The flash peaks at 0.15 seconds and is gone by 0.5. Under it the overlay begins to fade
        // at 0.3: the sign is out at 1.0, the door at 1.2 and the veil at 1.4. The clip itself
        // lasts 1.8, so 0.4 seconds pass after the last key.
        var clip = new AnimationClip(LevelManagerScript.WcFlashFade, 1.8f);
        clip.SetCurve("Flash", AnimProperty.ColorA, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.15f, 0.9f), new Keyframe(0.5f, 0)));
        clip.SetCurve("", AnimProperty.ColorA, new AnimationCurve(new Keyframe(0, 0.94f), new Keyframe(0.3f, 0.94f), new Keyframe(1.4f, 0)));
        clip.SetCurve("Door", AnimProperty.ColorA, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.3f, 1), new Keyframe(1.2f, 0)));
        clip.SetCurve("Door", AnimProperty.ScaleX, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.2f, 1.06f), new Keyframe(1.2f, 0.9f)));
        clip.SetCurve("Door", AnimProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.2f, 1.06f), new Keyframe(1.2f, 0.9f)));
        clip.SetCurve("Door/Sign", AnimProperty.ColorA, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.3f, 1), new Keyframe(1.0f, 0)));
        // Added to the root because the curve paths are relative to the object that holds the
        // animation. The clip is not started here; it has to be played by the name WcFlashFade.
        var anim = root.AddComponent<Animation>();
        anim.AddClip(clip);
        return root;
    });
}

/// <summary>
/// Shows and hides another object with its own: a part of a panel that has to draw lower in the canvas than the panel
/// itself (the pet's name under the room menus) still comes and goes with it.
/// </summary>
public sealed class BringsAlong : Component
{
    /// <summary>
    /// Set by code after the component is added, so it may be null when the first OnEnable runs.
    /// </summary>
    public GameObject? other;

    protected override void OnEnable() => Follow(true);
    protected override void OnDisable() => Follow(false);

    private void Follow(bool shown)
    {
        // When a scene is torn down the followed object may be destroyed before this one is
        // disabled, so a destroyed or missing object is left alone.
        if (other is { IsDestroyed: false }) other.SetActive(shown);
    }
}

/// <summary>Frees what its object owns (the recording room's voice mixer) when the object goes.</summary>
public sealed class DisposeWith : Component
{
    /// <summary>
    /// Called once when the object is destroyed. The component takes over the release, so whoever
    /// sets it should not dispose of the same thing as well.
    /// </summary>
    public Action? Release;

    protected override void OnDestroy()
    {
        Release?.Invoke();
        // Dropping the delegate prevents a second call and lets go of what it captured.
        Release = null;
    }
}

/// <summary>Colours a need bar's fill by the level it shows: coral when low, through sunflower, to mint when full.</summary>
public sealed class NeedTint : Component
{
    private Image? _fill;
    /// <summary>
    /// The last fill amount that was coloured. It starts at -1, which differs from an empty bar's
    /// 0, so the first check colours even an empty bar.
    /// </summary>
    private float _shown = -1;

    protected override void Awake() => _fill = GetComponent<Image>();

    /// <summary>
    /// Done in LateUpdate so that a fill changed during the same frame's Update gets its colour
    /// without a frame's delay. An unchanged amount returns early and leaves the colour as it is.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_fill is null || _fill.FillAmount == _shown) return;
        _shown = _fill.FillAmount;
        _fill.Color = Palette.NeedTint(_shown);
    }
}

/// <summary>Pops its object in when it appears: 0.8 → 1.05 → 1 in a quarter of a second.</summary>
public sealed class PopIn : Component
{
    public const float Duration = 0.25f;
    private float _age;

    /// <summary>
    /// Runs again whenever the dialog is shown, so the pop repeats. The small scale is set at once,
    /// otherwise the panel could show a frame at the size it had last time.
    /// </summary>
    protected override void OnEnable()
    {
        _age = 0;
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
    }

    protected override void Update()
    {
        if (_age >= Duration) return;
        // Unscaled time lets the pop finish even when the game's time is slowed or stopped.
        _age += Time.UnscaledDeltaTime;
        // Clamped so that a long frame cannot overshoot: an age of 0.4 seconds would give 1.6, but
        // counts as 1 and leaves the scale at exactly 1.
        var t = Math.Clamp(_age / Duration, 0f, 1f);
        // Two straight pieces that meet at 1.05. The scale is 0.925 after 0.075 seconds (t = 0.3),
        // 1.05 after 0.15 (t = 0.6), 1.025 after 0.2 (t = 0.8) and 1 at the end. If the peak is
        // changed, 0.25 and 0.05 have to change with it.
        var s = t < 0.6f ? 0.8f + 0.25f * (t / 0.6f) : 1.05f - 0.05f * ((t - 0.6f) / 0.4f);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
