namespace Q7.Game.Features;

/// <summary>The whisper tab's sub-modes: the room list and the talk with one player.</summary>
public enum eWhisperType { ROOM = 0, TALK = 1 }
