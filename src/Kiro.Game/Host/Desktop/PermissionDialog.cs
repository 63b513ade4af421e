/*
 * Asks the microphone question on a card and passes the answer to the host. It ends in one of two
 * ways: a button reports yes or no through Answer, or the dialog is destroyed unanswered and
 * OnDestroy reports that instead. Unlike the pausing screens, it leaves game time alone.
 */
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Localisation;

namespace Kiro.Game.Host.Desktop;

/// <summary>The desktop host's microphone question, asked once; the answer is kept in the host's settings.</summary>
public sealed class PermissionDialog : Component
{
    public const string ObjectName = "HostMicrophoneDialog";
    public const string Question = TextIds.MicrophoneQuestion;

    private DesktopHost _host = null!;
    private bool _answered;

    public Button Allow { get; private set; } = null!;
    public Button NotNow { get; private set; } = null!;

    internal static PermissionDialog Open(DesktopHost host, Sprite petPicture)
    {
        // One above the order the ad and reward screens use, so the question shows in front of
        // them.
        var (root, card) = HostScreens.Open(ObjectName, HostArt.DialogCard, HostScreens.SortingOrder + 1);
        var dialog = root.AddComponent<PermissionDialog>();
        dialog._host = host;
        HostScreens.Picture(card, "Pet", petPicture, new Vector2(0, 172), new Vector2(250, 250));
        HostScreens.Label(card, "Question", Question, new Vector2(0, -18), new Vector2(660, 140), 54, HostArt.TextDark).Localise(TextIds.MicrophoneQuestion);
        HostScreens.Label(card, "Note", TextIds.MicrophoneNote,
            new Vector2(0, -128), new Vector2(640, 84), 32, HostArt.TextSoft).Localise(TextIds.MicrophoneNote);
        dialog.NotNow = HostScreens.PillButton(card, "NotNow", TextIds.NotNow, HostArt.GreyButton, new Vector2(-162, -250), new Vector2(290, 116), HostArt.TextSoft, () => dialog.Answer(false)).Localise(TextIds.NotNow);
        dialog.Allow = HostScreens.PillButton(card, "Allow", TextIds.Allow, HostArt.GreenButton, new Vector2(162, -250), new Vector2(290, 116), Color.White, () => dialog.Answer(true)).Localise(TextIds.Allow);
        return dialog;
    }

    protected override void OnDestroy()
    {
        // Destruction after a click also ends up here; the flag keeps an answered dialog from
        // being reported as gone.
        if (!_answered) _host.PermissionDialogGone(this);
    }

    private void Answer(bool yes)
    {
        // Only the first click counts. The flag is set before Destroy so that OnDestroy already
        // sees the question as answered.
        if (_answered) return;
        _answered = true;
        GameObject.Destroy(GameObject);
        _host.PermissionAnswered(yes);
    }
}
