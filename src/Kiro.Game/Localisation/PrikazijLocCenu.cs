using Kiro.Engine;

namespace Kiro.Game.Localisation;

/// <summary>Does nothing; layouts that carry it still load.</summary>
public class PrikazijLocCenu : Component
{
}
