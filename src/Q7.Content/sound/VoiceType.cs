namespace Q7;

/// <summary>The situation a hero speaks in; it picks the voice clip's name.</summary>
public enum VoiceType
{
    GACHA = 0,
    BIRTHDAY = 1,
    FAVOR = 2,
    READY = 3,
    EVENING = 4,
    LUNCH = 5,
    MORNING = 6,
    APPEAR = 7,
    COMMAND = 8,
    VICTORY = 9,
    DEFEAT = 10,
    SKILL = 11,
    STRIKE = 12,
    DIE = 13,
}
