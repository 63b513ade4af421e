/*
 * Runs a timed break over the paused game and tells the host when it has been watched to the end.
 * Open builds the card and stops game time; Update then counts down in real time, reports the
 * completion, shows the thanks for a moment and calls the inherited Finish. The close button takes
 * the same way out at any point, so the host learns of the reward and of the screen's end through
 * separate calls.
 */
using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Localisation;

namespace Kiro.Game.Host.Desktop;

/// <summary>
/// The desktop's rewarded video: a full-window "reward break" over the paused game, with the pet's picture and a
/// countdown. Counting down to the end earns the reward; the close button ends the break early without it.
/// </summary>
public sealed class RewardBreak : PausingScreen
{
    public const string ObjectName = "HostRewardBreak";

    /// <summary>How long "Reward earned!" stays up before the game goes on (the close button skips it).</summary>
    public const float EarnedSeconds = 1f;

    private DesktopHost _host = null!;
    /// <summary>
    /// _left runs from _duration down to 0; _earnedLeft is set only then and times the closing
    /// message.
    /// </summary>
    private float _duration, _left, _earnedLeft;
    /// <summary>
    /// The number now on screen, kept so that the text is rewritten only when the whole second
    /// changes.
    /// </summary>
    private int _shownSeconds;
    private Text _title = null!, _subtitle = null!, _countdown = null!;
    private RectTransform _fill = null!;
    private Vector2 _fillSize;

    /// <summary>The countdown reached its end: the completion has been sent.</summary>
    public bool Watched { get; private set; }

    public float SecondsLeft => _left;

    public Button Close { get; private set; } = null!;

    internal static RewardBreak Open(DesktopHost host, float seconds, Sprite petPicture)
    {
        var (root, card) = HostScreens.Open(ObjectName, HostArt.Card, HostScreens.SortingOrder);
        var rb = root.AddComponent<RewardBreak>();
        rb._host = host;
        rb._duration = rb._left = seconds;

        HostScreens.Picture(card, "Pet", petPicture, new Vector2(0, 190), new Vector2(340, 340));
        rb._title = HostScreens.Label(card, "Title", TextIds.RewardBreak, new Vector2(0, -20), new Vector2(660, 96), 76, HostArt.TextDark).Localised(TextIds.RewardBreak);
        rb._subtitle = HostScreens.Label(card, "Subtitle", TextIds.RewardComing, new Vector2(0, -102), new Vector2(640, 60), 40, HostArt.TextSoft).Localised(TextIds.RewardComing);
        var track = HostScreens.Picture(card, "Progress", HostArt.ProgressTrack, new Vector2(0, -196), new Vector2(560, 48));
        var fill = new GameObject("Fill", track.Transform, ui: true);
        rb._fillSize = new Vector2(548, 36);
        // Starts with no width, 6 in from the track's edge; the full 548 plus 6 on each side makes
        // up the track's 560.
        rb._fill = fill.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(0, rb._fillSize.Y));
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = HostArt.ProgressFill;
        fillImage.RaycastTarget = false;
        // Rounded up as in Update, so 4.2 seconds shows as 5 and the first frames don't rewrite
        // the same number.
        rb._shownSeconds = (int)Math.Ceiling(seconds);
        rb._countdown = HostScreens.Label(card, "Countdown", rb._shownSeconds.ToString(CultureInfo.InvariantCulture), new Vector2(0, -300), new Vector2(600, 110), 96, new Color(0.96f, 0.52f, 0.30f));
        rb.Close = HostScreens.CloseButton(card, rb.CloseEarly);

        rb.PauseGame();
        return rb;
    }

    protected override void Update()
    {
        // After Finish the screen lives on until its queued step runs; stopping here keeps a break
        // closed early from still reaching the reward.
        if (IsClosing) return;
        // PauseGame has set the time scale to 0, so the countdown needs unscaled time to move at
        // all.
        var dt = Time.UnscaledDeltaTime;
        if (!Watched)
        {
            _left = Math.Max(0, _left - dt);
            // A duration of zero or less counts as done and avoids the division. With 5 seconds
            // and 2 left, done is 0.6 and the bar is 328.8 wide.
            var done = _duration <= 0 ? 1 : 1 - _left / _duration;
            _fill.SizeDelta = new Vector2(_fillSize.X * done, _fillSize.Y);
            var whole = (int)Math.Ceiling(_left);
            // Zero is never written, because the "all done" message takes its place below.
            if (whole != _shownSeconds && whole > 0)
            {
                _shownSeconds = whole;
                _countdown.Value = whole.ToString(CultureInfo.InvariantCulture);
            }
            if (_left > 0) return;
            // Set before the host is told, this moves later frames to the closing message, so the
            // completion is reported a single time.
            Watched = true;
            _host.RewardBreakWatched();
            _title.ShowMessage(TextIds.RewardEarned);
            _subtitle.ShowMessage(TextIds.ThanksForWaiting);
            _countdown.ShowMessage(TextIds.AllDone);
            _earnedLeft = EarnedSeconds;
            return;
        }
        _earnedLeft -= dt;
        if (_earnedLeft <= 0) Finish();
    }

    private void CloseEarly()
    {
        // Once the break is watched, closing only skips the rest of the message; the reward has
        // already been reported.
        if (!Watched) Log.Info("Reward break closed before the end: no reward.");
        Finish();
    }

    /// <summary>
    /// Reached with or without a reward, so it says only that the screen is gone.
    /// </summary>
    protected override void Ended() => _host.RewardBreakEnded(this);
}
