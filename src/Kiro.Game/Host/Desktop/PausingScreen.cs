using Kiro.Engine;

namespace Kiro.Game.Host.Desktop;

/// <summary>A host screen drawn over the game that holds game time still while it shows, and gives it back once.</summary>
public abstract class PausingScreen : Component
{
    private float _savedTimeScale;
    private bool _restored;

    public bool IsClosing { get; private set; }

    protected void PauseGame()
    {
        _savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0;
    }

    /// <summary>Tells the host the screen is gone.</summary>
    protected abstract void Ended();

    /// <summary>
    /// The game runs again only from a host step queued behind any message the screen sent, so those messages always
    /// arrive first: the frame that delivers them still has no game time, and the next one sees their effect.
    /// </summary>
    protected void Finish()
    {
        if (IsClosing) return;
        IsClosing = true;
        HostBridge.Post(() =>
        {
            RestoreTime();
            GameObject.Destroy(GameObject);
            Ended();
        });
    }

    private void RestoreTime()
    {
        if (_restored) return;
        _restored = true;
        Time.TimeScale = _savedTimeScale;
    }

    // if the screen is torn down some other way, the game must not stay paused
    protected override void OnDestroy()
    {
        if (_restored) return;
        RestoreTime();
        Ended();
    }
}
