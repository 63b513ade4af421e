using Kiro.Engine;

namespace Kiro.Desktop;

/// <summary>
/// When each step of start-up was reached, in milliseconds from process start: written to the log as it happens and
/// given whole by <c>--bench</c>, so a slow start shows which step it was.
/// </summary>
internal static class StartupMarks
{
    private static readonly List<(string Step, double Ms)> s_marks = new();
    private static readonly object s_gate = new();

    public static IReadOnlyList<(string Step, double Ms)> Marks
    {
        get
        {
            lock (s_gate) return s_marks.ToArray();
        }
    }

    /// <summary>Notes that <paramref name="step"/> is done now; steps on other threads may mark too.</summary>
    public static void Mark(string step)
    {
        var ms = GameSession.SinceProcessStartMs;
        lock (s_gate) s_marks.Add((step, ms));
        Log.Debug($"Start-up: {step} after {ms:0} ms.");
    }
}
