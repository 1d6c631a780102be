namespace Q7.Game.Features;

/// <summary>The option menu the settings panel opens on.</summary>
public enum eOptionMenu
{
    NONE = -1,
    ACCOUNT = 0,
}
