using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.LevelMap;

/// <summary>
/// The level map (scene 6), loaded on top of the house. The camera glides down from the clouds to the pet's marker;
/// after a level-up the marker then hops from the old level's spot to the new one and the map goes away a second
/// later; opened by the player, the map waits to be scrolled, and a tap on a level shows what that level brings.
/// The layout fills the references; the map's units are those of its canvas (1920 tall, y up, 0 at the middle).
/// </summary>
public class LevelUpSceneScript : Component
{
    public const float CameraStartHeight = 4000f;
    public const float CameraDepth = -50f;
    public const float GlideSpeed = 3500f;
    public const float GlideArrival = 5f;
    public const float GlideFloor = 65f;
    public const float ScrollBottom = -80f;
    public const float ScrollTop = 2190f;

    /// <summary>The walk's progress per second: it takes two seconds.</summary>
    public const float WalkRate = 0.5f;

    public const float HopHeight = 100f;
    public const float ArrivalTolerance = 0.1f;
    public const float UnloadDelay = 1f;

    /// <summary>How far one notch of a mouse wheel scrolls the map: the desktop's stand-in for a swipe.</summary>
    public const float WheelStep = 160f;

    public GameObject? cloudHolder;
    public static GameObject? s_canvas;
    public static GameObject? s_camera;
    public static GameObject? s_settings;
    public LevelSpots levelUpPositions = new();
    public Transform? character;
    public Transform? canvas;
    public Transform? cameraPos;
    public bool moveCamera;
    public int index;
    public List<Transform> cloudParents = new();
    public static bool bruteforceOpen;
    public GameObject? closeButton;
    public Transform? scrollParent;
    public GameObject? settingsCanvas;
    public Transform? bottomMenu;
    public Transform? target;
    public static bool scrollCamera;
    public float time;
    public bool moveChar;
    public Vector3 currentPos, targetPos, betweenPos;
    public Vector3 startPos;
    public Vector2?[] oldTouchPositionsM = new Vector2?[2];

    /// <summary>The map's canvas: a drag in screen pixels becomes map units through its scale.</summary>
    public Canvas? mapCanvas;

    /// <summary>
    /// How high the player may scroll: <see cref="ScrollTop"/> over the hills, higher when a long catalogue's path
    /// climbs on above the summit.
    /// </summary>
    public float scrollTop = ScrollTop;

    /// <summary>The colour of a spot the player has not reached; reached spots show their own colours (white tint).</summary>
    public static readonly Color LockedTint = new(0.86f, 0.84f, 0.92f);

    private static AsyncOperation? _opening;

    protected override void OnEnable() => scrollCamera = false;

    protected override void Start()
    {
        s_settings = settingsCanvas;
        FitToScreen();
        s_canvas = canvas?.GameObject;
        s_camera = cameraPos?.GameObject;

        var level = LevelShown;
        index = Math.Clamp(bruteforceOpen ? level : level - 1, 0, Math.Max(0, levelUpPositions.Count - 1));
        closeButton?.SetActive(false);

        levelUpPositions.Reached = level;
        levelUpPositions.Keep(index);
        if (character is not null && index < levelUpPositions.Count)
        {
            character.SetParent(levelUpPositions[index]);
            character.LocalPosition = Vector3.Zero;
            character.LocalRotation = 0;
        }

        if (cameraPos is not null && canvas is not null)
        {
            cameraPos.SetParent(canvas);
            cameraPos.LocalPosition = new Vector3(0, GlideStart, CameraDepth);
            cameraPos.LocalRotation = 0;
        }
        if (target is not null && character is not null)
        {
            target.Position = character.Position;
            target.SetParent(canvas, worldPositionStays: true);
        }

        moveCamera = true;
        moveChar = false;
        settingsCanvas?.SetActive(false);
    }

    /// <summary>
    /// The level the map shows: the player's. Before the house has loaded the game state in this process (the map
    /// started on its own) the stored level stands in for it.
    /// </summary>
    public static int LevelShown =>
        CoinAndLevelManager.currentLevel.level > 0 ? CoinAndLevelManager.currentLevel.level : Math.Max(0, PlayerPrefs.GetInt(CoinAndLevelManager.LevelKey));

    /// <summary>
    /// Where the camera's glide starts: high in the clouds over the summit, or as far over the marker as that when a
    /// long catalogue's path has taken the marker above the summit.
    /// </summary>
    private float GlideStart =>
        index < levelUpPositions.Count
            ? Math.Max(CameraStartHeight, levelUpPositions.Place(index).Y + CameraStartHeight - LevelMapPath.SummitHeight)
            : CameraStartHeight;

    /// <summary>Moves the close button and the bottom menu where they fit the screens of the usual shapes.</summary>
    private void FitToScreen()
    {
        var a = Screen.Width / (float)Math.Max(1, Screen.Height);
        if (a > 0.73f && a < 0.77f) Place(new Vector3(350, 500, 500), new Vector2(0, -900));
        else if (a > 0.55f && a < 0.575f) Place(new Vector3(300, 550, 500), new Vector2(0, -970));
        else if (a > 0.61f && a < 0.635f) Place(new Vector3(300, 550, 500), new Vector2(0, -940));
    }

    private void Place(Vector3 close, Vector2 menu)
    {
        if (closeButton is not null) closeButton.Transform.LocalPosition = close;
        if (bottomMenu is not null) bottomMenu.LocalPosition = new Vector3(menu, bottomMenu.LocalPosition.Z);
    }

    protected override void Update()
    {
        if (moveChar) Walk();
        else if (moveCamera) Glide();
        else if (scrollCamera && !LevelMapLinks.SettingsUp && !LevelMapLinks.SettingsMoving) Scroll();

        if (Input.GetKeyDown(KeyCode.Back)) BackKey();
    }

    private void Walk()
    {
        if (character is null) { moveChar = false; return; }
        time += WalkRate * Time.DeltaTime;
        var p = GetPoint(currentPos, betweenPos, targetPos, time);
        character.LocalPosition = p;
        if (MathF.Abs(p.X - targetPos.X) < ArrivalTolerance && MathF.Abs(p.Y - targetPos.Y) < ArrivalTolerance)
        {
            moveChar = false;
            character.LocalPosition = Vector3.Zero;
            character.LocalRotation = 0;
            Invoke(nameof(UnloadThisScene), UnloadDelay);
        }
    }

    private void Glide()
    {
        if (cameraPos is null || target is null) { moveCamera = false; return; }
        var cam = cameraPos.LocalPosition;
        var goal = target.LocalPosition.Y;
        cam.Y = MoveTowards(cam.Y, goal, GlideSpeed * Time.DeltaTime);
        cameraPos.LocalPosition = cam;
        if (MathF.Abs(cam.Y - goal) >= GlideArrival && cam.Y > GlideFloor) return;

        moveCamera = false;
        cameraPos.SetParent(canvas, worldPositionStays: true);
        cameraPos.LocalPosition = cameraPos.LocalPosition with { Z = CameraDepth };
        closeButton?.SetActive(true);
        settingsCanvas?.SetActive(true);
        if (bruteforceOpen) scrollCamera = true;
        else NextLevel();
    }

    private void Scroll()
    {
        if (cameraPos is null) return;
        if (Input.GetMouseButtonDown(0)) oldTouchPositionsM[0] = null;
        var height = cameraPos.LocalPosition.Y;
        var moved = false;
        if (Input.GetMouseButton(0))
        {
            var current = Input.MousePosition;
            oldTouchPositionsM[0] ??= current;
            var delta = (oldTouchPositionsM[0]!.Value - current) / PixelsPerUnit;
            if (canvas is not null && canvas.Rotation != 0)
                delta = Vector2.Transform(delta, Matrix3x2.CreateRotation(canvas.Rotation * (MathF.PI / 180f)));
            height += delta.Y;
            moved = true;
            oldTouchPositionsM[0] = current;
        }
        if (Input.GetMouseButtonUp(0)) oldTouchPositionsM[0] = null;
        var wheel = Input.ScrollDelta.Y;
        if (wheel != 0)
        {
            height += wheel * WheelStep;
            moved = true;
        }
        if (moved) cameraPos.LocalPosition = new Vector3(0, Math.Clamp(height, ScrollBottom, scrollTop), CameraDepth);
    }

    private float PixelsPerUnit => mapCanvas is { } c && c.ScaleFactor > 0 ? c.ScaleFactor : 1f;

    private void BackKey()
    {
        if (LevelMapLinks.SettingsMoving)
        {
            Log.Info("1");
            PlayClick();
        }
        else if (LevelMapLinks.SettingsUp)
        {
            Log.Info("2");
            PlayClick();
            LevelMapLinks.CloseSettingsMenu?.Invoke();
        }
        else if (LevelManagerScript.Instance is null)
        {
            // With a house under the map, the house hears the key and closes the map; on its own the map does.
            CloseThisScene();
        }
    }

    /// <summary>Sends the marker on its way from spot <see cref="index"/> to the next one, in that spot's frame.</summary>
    public void NextLevel()
    {
        if (character is null || index + 1 >= levelUpPositions.Count)
        {
            // no spot beyond the last level: nothing to walk to
            Invoke(nameof(UnloadThisScene), UnloadDelay);
            return;
        }
        var spot = levelUpPositions[index + 1];
        character.SetParent(spot, worldPositionStays: true);
        currentPos = character.LocalPosition;
        targetPos = Vector3.Zero;
        betweenPos = new Vector3(0, targetPos.Y + HopHeight, targetPos.Z);
        moveChar = true;
        time = 0;
    }

    /// <summary>The quadratic Bézier point of <paramref name="t"/> (clamped to 0..1) from p0 through p1 to p2.</summary>
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>A level's spot was tapped: the map steps aside for that level's popup.</summary>
    public void ShowSpecificLevelBonuses(int id)
    {
        // Only a map that waits for the player answers taps: during the glide or the walk a popup would cut the
        // level-up short and leave the map to close under it.
        if (!scrollCamera) return;
        if (LevelMapLinks.StaticLVLPOPUP is not { } popup)
        {
            Log.Info("No level popup to show level " + id.ToString(CultureInfo.InvariantCulture) + "; the map stays.");
            return;
        }
        settingsCanvas?.SetActive(false);
        canvas?.GameObject.SetActive(false);
        cameraPos?.GameObject.SetActive(false);
        // a drag over the popup must not scroll the hidden map; closing the popup lets the player scroll again
        scrollCamera = false;
        popup(id);
        PlayClick();
    }

    /// <summary>The close button.</summary>
    public void CloseThisScene()
    {
        PlayClick();
        CloseLevelUP();
        bruteforceOpen = false;
    }

    /// <summary>The end of a level-up: the map goes and the popup of the level just reached comes.</summary>
    public void UnloadThisScene()
    {
        if (LevelMapLinks.StaticLVLPOPUP is not { } popup)
        {
            // No popup to bring the house back: the house comes back as when the map is closed.
            CloseLevelUP();
            bruteforceOpen = false;
            return;
        }
        Unload();
        bruteforceOpen = false;
        popup(0);
    }

    /// <summary>The house's way of closing the map when the house is up; on its own the map just goes.</summary>
    private static void CloseLevelUP()
    {
        if (LevelManagerScript.Instance is not null) LevelManagerScript.CloseLevelUP();
        else Unload();
    }

    /// <summary>
    /// Brings the map back after a level's popup closes: its root, its camera and its settings, scrolling allowed.
    /// </summary>
    public static void ReturnToMap()
    {
        s_canvas?.SetActive(true);
        s_camera?.SetActive(true);
        s_settings?.SetActive(true);
        scrollCamera = true;
    }

    /// <summary>Loads the map on top of the scenes that are up, unless it is up or on its way already.</summary>
    public static void Open()
    {
        if (Kiro.Engine.Engine.Current?.Scenes is not { } scenes) return;
        if (IsOpen || _opening is { IsDone: false }) return;
        _opening = scenes.LoadScene(SceneIndex.LevelMap, LoadSceneMode.Additive);
    }

    /// <summary>The map is loaded.</summary>
    public static bool IsOpen => Kiro.Engine.Engine.Current?.Scenes.GetSceneByBuildIndex(SceneIndex.LevelMap) is not null;

    /// <summary>
    /// Takes the map away. Over the house that uncovers the house; a map that was started on its own has nothing
    /// under it, so the house is loaded in its place.
    /// </summary>
    public static void Unload()
    {
        if (Kiro.Engine.Engine.Current?.Scenes is not { } scenes) return;
        if (scenes.GetSceneByBuildIndex(SceneIndex.Home) is null && scenes.IsRegistered(SceneIndex.Home))
        {
            scenes.LoadScene(SceneIndex.Home);
            return;
        }
        if (scenes.GetSceneByBuildIndex(SceneIndex.LevelMap) is not null) scenes.UnloadSceneAsync(SceneIndex.LevelMap);
    }


    private static void PlayClick() => AudioManager.Instance?.PlayClickSound();

    private static float MoveTowards(float current, float goal, float maxDelta) =>
        MathF.Abs(goal - current) <= maxDelta ? goal : current + MathF.Sign(goal - current) * maxDelta;

    protected override void OnDestroy()
    {
        if (s_canvas == canvas?.GameObject) s_canvas = null;
        if (s_camera == cameraPos?.GameObject) s_camera = null;
        if (s_settings == settingsCanvas) s_settings = null;
        scrollCamera = false;
    }

    /// <summary>Forgets the map's process-wide flags and links, as a new process would start.</summary>
    public static void ResetProcessState()
    {
        s_canvas = null;
        s_camera = null;
        s_settings = null;
        bruteforceOpen = false;
        scrollCamera = false;
        _opening = null;
        LevelMapLinks.ResetProcessState();
    }
}
