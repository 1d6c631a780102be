namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>A chat stamp (milliseconds since 1970 UTC) as device-local time.</summary>
    public static DateTime GetLocalDateTimeByUTCStamp(long stamp) =>
        DateTime.UnixEpoch.AddMilliseconds(Math.Clamp(stamp, 0, 253_402_300_799_999)).ToLocalTime();

    /// <summary>The current canvas's current window is a popup.</summary>
    public static bool isCurPopup => UIManager.curCanvas?.CurWindow is { IsLayerType_Popup: true };

    public static float EaseInQuad(float start, float end, float t) => start + (end - start) * t * t;
}
