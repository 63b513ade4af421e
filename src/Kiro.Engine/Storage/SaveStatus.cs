namespace Kiro.Engine;

/// <summary>Why the game's progress is not reaching the disk: the folder it tried, and what the system said.</summary>
public sealed record SaveProblem(string Folder, string Reason);

/// <summary>A storage that can tell the game that saves are failing, so that the player can be told.</summary>
public interface ISaveStatus
{
    /// <summary>What went wrong with the last save, or with the last check that the folder takes saves; null while they succeed.</summary>
    SaveProblem? Problem { get; }
}
