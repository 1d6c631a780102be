using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>The kind of content the loading screen shows.</summary>
public enum LoadingContentType
{
    CHAR_INTRO = 0,
    CHAR_ART = 1,
    RANK = 2,
    CARTOON = 3,
}
