using System.Text.Json.Serialization;

namespace Q7.Game.Tables;
/// <summary>One face pose: the weights of the first twelve blend shapes of the eye mesh and of the face mesh.</summary>
public partial struct sFacialBlendShapeValue : ITableRow<string>, IJsonOnDeserialized
{
    public const int ShapeCount = 12;

    public string? KEY;
    public int EYE_0, EYE_1, EYE_2, EYE_3, EYE_4, EYE_5, EYE_6, EYE_7, EYE_8, EYE_9, EYE_10, EYE_11;
    public int FACE_0, FACE_1, FACE_2, FACE_3, FACE_4, FACE_5, FACE_6, FACE_7, FACE_8, FACE_9, FACE_10, FACE_11;
    /// <summary>[<c>EYE_0</c> … <c>EYE_11</c>], built after reading.</summary>
    public int[]? BlendShapesEye;
    /// <summary>[<c>FACE_0</c> … <c>FACE_11</c>], built after reading.</summary>
    public int[]? BlendShapesFace;

    public readonly string Key => KEY!;

    public void OnDeserialized()
    {
        BlendShapesEye = [EYE_0, EYE_1, EYE_2, EYE_3, EYE_4, EYE_5, EYE_6, EYE_7, EYE_8, EYE_9, EYE_10, EYE_11];
        BlendShapesFace = [FACE_0, FACE_1, FACE_2, FACE_3, FACE_4, FACE_5, FACE_6, FACE_7, FACE_8, FACE_9, FACE_10, FACE_11];
    }
}

/// <summary>One step of a voice line's face track: a pose shown from a start time for a stay time, faded in and out.</summary>
public readonly struct sFacialEmotionValue
{
    public readonly string? BlendShapeName;
    public readonly float tickStartTime;
    public readonly float tickStayTime;
    public readonly float tickBlendTime;

    public sFacialEmotionValue(string? blendShapeName, float startTime, float stayTime, float blendTime)
    {
        BlendShapeName = blendShapeName;
        tickStartTime = startTime;
        tickStayTime = stayTime;
        tickBlendTime = blendTime;
    }

    /// <summary>Whether the step names a pose: not null, not empty and not "NULL".</summary>
    public bool HasPose => !string.IsNullOrEmpty(BlendShapeName) && BlendShapeName != "NULL";

    /// <summary>
    /// The step's weight at <paramref name="time"/> seconds of the voice: false outside [start, start + stay];
    /// inside, rising over the blend time, then falling over the last blend time of the stay. A blend time of 0
    /// or less shows the pose at full weight for the whole stay instead of dividing by it.
    /// </summary>
    public bool TryGetWeight(float time, out float weight)
    {
        weight = 0f;
        float s = tickStartTime, d = tickStayTime, b = tickBlendTime;
        if (time < s || time > s + d) return false;
        if (b <= 0f)
        {
            weight = 1f;
            return true;
        }
        float t = time - s;
        weight = t > d - b ? Math.Clamp(1f - (t - (d - b)) / b, 0f, 1f) : Math.Clamp(t / b, 0f, 1f);
        return true;
    }
}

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

    /// <summary>
    /// Mixes the poses of the active steps at <paramref name="time"/> into the two accumulators (cleared first;
    /// as many shapes as each holds, at most twelve are driven). Answers whether any step was active, which
    /// switches the automatic blinking off. A step naming a pose the table lacks fails the lookup.
    /// </summary>
    public readonly bool MixPoses(StringKeyTable<sFacialBlendShapeValue> poses, float time, Span<float> eye, Span<float> face)
    {
        ArgumentNullException.ThrowIfNull(poses);
        eye.Clear();
        face.Clear();
        bool any = false;
        if (emotionValue is null) return false;
        foreach (var step in emotionValue)
        {
            if (!step.HasPose) continue;
            var pose = poses[step.BlendShapeName!];
            if (!step.TryGetWeight(time, out float w)) continue;
            any = true;
            for (int k = 0; k < sFacialBlendShapeValue.ShapeCount && k < eye.Length; k++) eye[k] += w * pose.BlendShapesEye![k];
            for (int k = 0; k < sFacialBlendShapeValue.ShapeCount && k < face.Length; k++) face[k] += w * pose.BlendShapesFace![k];
        }
        return any;
    }
}
