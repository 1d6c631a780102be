namespace Q7.Game.Features;

/// <summary>The chat window's views; the index of their roots.</summary>
public enum eChattingViewType { SMALL_LOBBY = 0, SMALL_BATTLE = 1, LARGE = 2 }
