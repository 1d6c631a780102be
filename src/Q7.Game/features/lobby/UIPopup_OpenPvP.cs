using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Tells the player that the arena has opened; the lobby plays its unlocking show once this closes.</summary>
public class UIPopup_OpenPvP : UIPopup
{
}
