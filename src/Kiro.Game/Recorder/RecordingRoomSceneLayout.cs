using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Pet;
using Kiro.Game.Sound;

namespace Kiro.Game.Recorder;

/// <summary>
/// The recording room on its own (<c>--scene recording-room</c>), with the pet and the sound bank, opened as the house
/// opens it: for trying the voices and for the desktop tests. Closing the curtain ends it there; there is no house
/// to go back to. Objects the tests drive: "ButtonStart", "ButtonStop", "CloseButton", the six voice buttons
/// ("NormalButton" … "RoboticButton") and "TuneToggle".
/// </summary>
public static class RecordingRoomSceneLayout
{
    public const string SceneName = "recording-room";

    public static readonly SceneDefinition Definition = new(SceneIndex.RecordingRoom, SceneName, Build);

    /// <summary>The pet on the stage, in world units of the 19.2-unit-tall view.</summary>
    public static readonly Vector3 PetPosition = new(0.7f, -5.3f, 0);
    public const float PetScale = 1.3f;

    private static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Palette.ToColor(Palette.Lighter(Palette.RecordingRoom, 0.4f));

        var bank = SoundBankLayout.Create();
        bank.ApplyStoredSwitches();

        var world = new GameObject("World");
        var pet = PetRig.Build(world.Transform);
        pet.Transform.LocalPosition = PetPosition;
        pet.Transform.LocalScale = new Vector3(PetScale, PetScale, 1);
        var animator = pet.GetComponent<Animator>()!;
        animator.RuntimeAnimatorController = PetControllers.recordingRoomControler;
        animator.SetLayerWeight(1, 1);
        animator.Play("iddle", 1, 0);
        // the pet's clip maker measures its rest pose on a rig of its own, left in the scene that first builds clips
        foreach (var root in scene.RootObjects.Where(r => r.Name == "rest" && r.GetComponent<PetRig>() is not null).ToArray()) root.SetActive(false);

        var canvasGo = new GameObject("Canvas", ui: true);
        canvasGo.AddComponent<Canvas>();

        var room = RecordingRoomLayout.Build(world.Transform, canvasGo.Transform, animator);
        // the pet's own events find the controller by name; without a house the switch follows the stored setting
        pet.GetComponent<KiroAnimatorScript>()!.audioManager = room.Controller;
        SceneManager.IsRecordingEnabled = PlayerPrefs.GetInt("recorderOn", 0) == 0;
        room.Controller.ActivatRecorderFromLivingroom();
    }
}
