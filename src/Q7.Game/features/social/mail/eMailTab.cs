namespace Q7.Game.Features;

/// <summary>The mailbox's tabs; also the index of each tab's root object.</summary>
public enum eMailTab { MAIL = 0, REWARD = 1, NOTICE = 2 }
