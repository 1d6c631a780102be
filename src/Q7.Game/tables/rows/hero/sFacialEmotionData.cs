using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>A voice line's face track: lip-sync shapes and gains, and four pose steps.</summary>
public partial struct sFacialEmotionData : ITableRow<string>, IJsonOnDeserialized
{
    public const int StepCount = 4;

    public string? KEY;
    public string? ANIMATION;
    public int LIPSYNC_A;
    public float A_SCALE;
    public int LIPSYNC_O;
    public float O_SCALE;
    public string? BLENDSHAPE_0;
    public float STARTTIME_0;
    public float STAYTIME_0;
    public float BLENDTIME_0;
    public string? BLENDSHAPE_1;
    public float STARTTIME_1;
    public float STAYTIME_1;
    public float BLENDTIME_1;
    public string? BLENDSHAPE_2;
    public float STARTTIME_2;
    public float STAYTIME_2;
    public float BLENDTIME_2;
    public string? BLENDSHAPE_3;
    public float STARTTIME_3;
    public float STAYTIME_3;
    public float BLENDTIME_3;
    /// <summary>The four steps, built after reading.</summary>
    public sFacialEmotionValue[]? emotionValue;

    public readonly string Key => KEY!;

    public void OnDeserialized() => emotionValue =
    [
        new(BLENDSHAPE_0, STARTTIME_0, STAYTIME_0, BLENDTIME_0),
        new(BLENDSHAPE_1, STARTTIME_1, STAYTIME_1, BLENDTIME_1),
        new(BLENDSHAPE_2, STARTTIME_2, STAYTIME_2, BLENDTIME_2),
        new(BLENDSHAPE_3, STARTTIME_3, STAYTIME_3, BLENDTIME_3),
    ];

    /// <summary>The voice clip of the line: the key, "_" and the voice resource label.</summary>
    public readonly string VoiceClipName => KEY + "_" + GameDefine.LOCALIZE_RES_LABEL;

    /// <summary>The lip-sync curve asset of the line.</summary>
    public readonly string LipSyncAssetName => VoiceClipName + "_Lipsync";
}
