using System.Numerics;

namespace Q7.Game.Features;

/// <summary>The dice event's decisions that tests read without a window.</summary>
public static class DiceEventRules
{
    /// <summary>Whether the event's actions are closed: at the end of its exchange period and after (local time).</summary>
    public static bool IsClosed(DateTime localNow, DateTime endShopTime) => localNow >= endShopTime;

    /// <summary>The board opens on the server's cell, the start cell for anything below 1.</summary>
    public static int EntryPosition(int replyPosition) => Math.Max(DiceBoardRule.StartCell, replyPosition);

    /// <summary>The die's shadow grows as the die rises: its scale at a distance of <paramref name="distance"/> between shadow and die.</summary>
    public static float ShadowScale(float distance) => (distance - 51.5f) / 400f * 0.2f + 1f;

    /// <summary>The pawn's turn about the screen axis, in degrees, so that its up points from one cell to the next.</summary>
    public static float FacingDegrees(Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * 57.29578f - 90f;

    /// <summary>How far a three-quarter view turns a walking hero back toward the camera.</summary>
    public const float TowardCameraDegrees = 35f;

    /// <summary>
    /// The pawn's hero turned about its own height for a facing: 0 faces the camera (walking down the board), 180
    /// shows its back (walking up), sideways walks show a three-quarter view, since a figure seen edge-on reads as a
    /// thin stick on its cell.
    /// </summary>
    public static float ModelTurnDegrees(float facingDegrees)
    {
        float turn = facingDegrees + 180f;
        turn -= 360f * MathF.Floor((turn + 180f) / 360f);
        return turn - TowardCameraDegrees * MathF.Sin(turn * MathF.PI / 180f);
    }

    /// <summary>The start cell's picture: 1 for Japanese, 2 for traditional Chinese, 0 otherwise.</summary>
    public static int StartPictureIndex(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => 1,
        SystemLanguage.ChineseTraditional => 2,
        _ => 0,
    };

    /// <summary>The face a die shows for a dice number: face 1 first, clamped to the array's seven places.</summary>
    public static int FaceIndex(int diceNo) => Math.Clamp(diceNo - 1, 0, 6);

    /// <summary>A mounted hero's hooves, any other hero's running steps.</summary>
    public static string FootstepSound(ArmType arm) => arm == ArmType.HORSEMAN ? "SE_ETC_HOOSE_FAST_01" : "SE_ETC_RUN_01";

    /// <summary>
    /// The pawn's idle, run and attack animation names: the plain names, or for an NM hero the names with its arm and
    /// detailed arm ("Battle_Run_HORSEMAN_SWORDHORSEMAN").
    /// </summary>
    public static string[] AnimationNames(in sCharacterTableData row)
    {
        string[] names = [GameDefine.SOLDIER_ANI_IDLE, GameDefine.SOLDIER_ANI_RUN, GameDefine.SOLDIER_ANI_ATTACK];
        if (row.CHA_TYPE != CharacterType.NM) return names;
        var (arm, detail) = (row.ARM, row.DETAIL_ARM);
        return [.. names.Select(n => $"{n}_{arm}_{detail}")];
    }

    /// <summary>The limit text's colour of an exchange offer: red once a limited offer is used up, else the light gold.</summary>
    public static Q7.Engine.Color LimitColor(bool hasLimit, int goodsCount) =>
        hasLimit && goodsCount <= 0 ? new Q7.Engine.Color(1f, 0f, 0f) : new Q7.Engine.Color(1f, 0.87058824f, 0.53333336f);
}
