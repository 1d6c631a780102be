using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

public record struct sLoadingCharIntroData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    /// <summary>The hero: a key of the character table.</summary>
    public int CHR_INDEX;
    public string? CHR_BASE_NAME;
    public string? CHR_NAME;
    public string? CHR_VOICE_FILE;
    /// <summary>The illustration texture in the bundle "loading".</summary>
    public string? CHR_IMAGE_FILE;
    public string? UI_DL_ILLUSTRATOR;
    public string? UI_DL_INFO;
    public string? UI_DL_CATCHPHRASE_01;
    public string? UI_DL_CATCHPHRASE_02;
    /// <summary>Weight on the loading screen; the patch-download screen shows every row.</summary>
    public int PROBABILITY;

    public readonly int Key => INDEX;
}
