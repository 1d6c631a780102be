namespace Q7.Game.Core;

/// <summary>
/// Sound channels. The numbers are shared with the sound table's channel column.
/// </summary>
public enum SoundType
{
    NONE = -1,
    BGM = 0,
    SE = 1,
    AMBIENCE = 2,
    VOICE = 3,
    EFFECT = 4,
    MAX = 5,
}
