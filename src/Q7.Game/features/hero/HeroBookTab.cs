namespace Q7.Game.Features;

/// <summary>The hero book's tabs, also the kind of its rewards towards the server.</summary>
public enum HeroBookTab { COMMON = 0, SET = 1 }
