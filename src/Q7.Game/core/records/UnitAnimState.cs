namespace Q7.Game.Core;

/// <summary>The animation state of a soldier or hero model in battle.</summary>
public enum UnitAnimState { NONE = -1, IDLE = 0, RUN = 1, ATTACK = 2, DIE = 3, MAX_COUNT = 4 }
