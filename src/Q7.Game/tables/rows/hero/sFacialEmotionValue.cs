using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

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
