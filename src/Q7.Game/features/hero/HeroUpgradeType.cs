namespace Q7.Game.Features;

public enum HeroUpgradeType { EVOLVE = 0, LIMITBREAK = 1 }
