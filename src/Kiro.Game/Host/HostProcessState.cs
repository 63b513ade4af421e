namespace Kiro.Game.Host;

/// <summary>Forgets the ad flags and native-ad state the process holds, as a new process would start.</summary>
public static class HostProcessState
{
    public static void ResetProcessState()
    {
        AdManager.ResetProcessState();
        NativeADControl.ResetProcessState();
    }
}
