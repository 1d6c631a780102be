namespace Q7.Game.Tables;

/// <summary>The ranking a collection-event reward band belongs to.</summary>
public enum eRankClassifyType { GUILD_RANKING = 0, PERSONAL_RANKING = 1 }
