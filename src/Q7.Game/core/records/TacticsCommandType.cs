namespace Q7.Game.Core;

/// <summary>What a tactics order tells a troop to do on a cell.</summary>
public enum TacticsCommandType { MOVE = 0, ATTACK = 1, Max = 2 }
