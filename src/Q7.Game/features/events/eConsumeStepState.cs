using System.Numerics;

namespace Q7.Game.Features;

/// <summary>The state a consume campaign's step shows.</summary>
public enum eConsumeStepState { Locked, Claimable, Claimed }
