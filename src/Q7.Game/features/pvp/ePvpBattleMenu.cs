using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The list the PvP window shows: the opponents or the battle history (also the index of its canvas group).</summary>
public enum ePvpBattleMenu { Battle_List = 0, Battle_History = 1 }
