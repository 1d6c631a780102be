namespace Q7.Game.Features;

/// <summary>The chat window's tabs; also the index of the tab toggles and of the menu roots.</summary>
public enum eChattingType { NOMAL = 0, GUILD = 1, WHISPER = 2, GVG = 3 }
