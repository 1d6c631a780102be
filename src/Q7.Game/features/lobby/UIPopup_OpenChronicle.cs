using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>Tells the player that the chronicle has opened; the lobby then points at the chronicle entrance.</summary>
public class UIPopup_OpenChronicle : UIPopup
{
}
