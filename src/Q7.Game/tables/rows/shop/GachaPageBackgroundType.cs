namespace Q7.Game.Tables;

/// <summary>Background of a gacha page.</summary>
public enum GachaPageBackgroundType { VIDEO = 0, IMAGE = 1 }
