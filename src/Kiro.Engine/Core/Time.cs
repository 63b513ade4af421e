namespace Kiro.Engine;

/// <summary>Frame time of the running engine. Read on the main thread.</summary>
public static class Time
{
    /// <summary>The physics step: 50 Hz.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>A long frame (a stall, a debugger) counts as at most this much game time.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    internal static float _deltaTime, _unscaledDeltaTime, _time, _unscaledTime, _fixedTime, _timeScale = 1f;
    internal static int _frameCount;
    internal static bool _inFixedStep;
    internal static double _realtime;

    /// <summary>Scaled seconds of the current frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => _inFixedStep ? FixedDeltaTime : _deltaTime;
    public static float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float GameTime => _inFixedStep ? _fixedTime : _time;
    public static float UnscaledTime => _unscaledTime;
    public static float FixedTime => _fixedTime;
    public static float RealtimeSinceStartup => (float)_realtime;
    public static int FrameCount => _frameCount;

    /// <summary>0 pauses game time: scheduled calls, timed waits and the physics step.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static void Reset()
    {
        _deltaTime = _unscaledDeltaTime = _time = _unscaledTime = _fixedTime = 0;
        _timeScale = 1f;
        _frameCount = 0;
        _inFixedStep = false;
        _realtime = 0;
    }
}
