namespace Q7.Game.Features;

/// <summary>What the lobby presents: NONE keeps the current view, DEFAULT the leader hero, DOMINION the home city.</summary>
public enum eLobbyShowType
{
    NONE = 0,
    DEFAULT = 1,
    DOMINION = 2,
}
