using Kiro.Engine;

namespace Kiro.Game.MiniGames.Kit;

/// <summary>
/// The engine binds a component's scheduled call by its name the first time the call is asked for, and keeps it for
/// that component. A game binds the calls its play schedules when its scene starts, so the first goal, shot or block
/// of a visit builds nothing.
/// </summary>
public static class ScheduledCalls
{
    public static void BindAhead(Component owner, string name)
    {
        owner.Invoke(name, float.MaxValue);
        owner.CancelInvoke(name);
    }
}
