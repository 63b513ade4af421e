using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Localisation;
using Kiro.Game.Shop.Popups;

namespace Kiro.Game.Host.Desktop;

/// <summary>
/// Tells the player, in the house, that their progress is not being saved and where the game tried to save it: once
/// when saves start failing (or when the data folder takes no saves from the start), and again only if saves worked
/// in between. The notice waits until the house is on the screen with no other dialog open.
/// </summary>
public sealed class SaveProblemNotice
{
    private readonly ISaveStatus _status;
    private readonly Kiro.Engine.Engine _engine;
    private bool _told;

    private SaveProblemNotice(Kiro.Engine.Engine engine, ISaveStatus status)
    {
        _engine = engine;
        _status = status;
    }

    /// <summary>Watches <paramref name="status"/> from every frame of <paramref name="engine"/>.</summary>
    public static SaveProblemNotice Install(Kiro.Engine.Engine engine, ISaveStatus status)
    {
        var notice = new SaveProblemNotice(engine, status);
        engine.BeforeUpdate += notice.Check;
        return notice;
    }

    /// <summary>How many times the player has been told.</summary>
    public int TimesShown { get; private set; }

    /// <summary>The notification's text in the chosen language, with the folder on a line of its own.</summary>
    public static string Message(string folder) =>
        (TextManager.setLng ? TextManager.GetText(TextIds.ProgressNotSaved) : TextIds.ProgressNotSaved) + "\n" + folder;

    private void Check()
    {
        if (_status.Problem is not { } problem)
        {
            _told = false;
            return;
        }
        if (_told || !HouseShowing() || PopUpManagerScript.Instance is not { IsDestroyed: false } popups) return;
        if (popups.FirstOpenDialog() is not null) return;

        popups.ShowNotificationPopup(Message(problem.Folder), false);
        if (popups.newNotificationPopup is not { IsDestroyed: false }) return;
        _told = true;
        TimesShown++;
        Log.Warning($"The player was told that the game cannot be saved in {problem.Folder} ({problem.Reason}).");
    }

    private bool HouseShowing() =>
        !_engine.Scenes.IsBusy
        && _engine.Scenes.ActiveScene?.BuildIndex == SceneIndex.Home
        && LevelManagerScript.Live is { canvas: { } canvas }
        && canvas.GameObject.ActiveInHierarchy;
}
