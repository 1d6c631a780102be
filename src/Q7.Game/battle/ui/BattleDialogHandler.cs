using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A speech bubble over a unit: its id, text key, seconds shown, time stops, on hidden.</summary>
public delegate void BattleDialogHandler(int pawnId, string key, float showTime, bool timeStop, Action? onHide);
