namespace Kiro.Game.State;

/// <summary>The arithmetic the four need managers share.</summary>
internal static class NeedMath
{
    /// <summary>1/60 as a 32-bit float: turns a per-minute rate into the amount of one tick, whatever the tick's period.</summary>
    public const float TickMultiplier = 0.016666668f;

    /// <summary>A level brought forward at start never lands on exactly 0.</summary>
    public static float ClampCatchUp(float level) => Math.Clamp(level, 0.01f, 1f);

    /// <summary>The running game may take a level all the way to 0.</summary>
    public static float ClampTick(float level) => Math.Clamp(level, 0f, 1f);
}
