namespace Q7.Game.Core;

/// <summary>The attacker's arm against the defender's: footman beats horseman, horseman bowman, bowman footman.</summary>
public enum eArmAdvantage { STRONG = 0, NORMAL = 1, WEAK = 2 }
