using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The step of an action shot, reported to its step callback when it completes.</summary>
public enum ActionCameraStep { None = 0, Move = 1, Return = 2, Finish = 3, Max = 4 }
