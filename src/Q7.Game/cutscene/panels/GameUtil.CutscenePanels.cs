using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    public static readonly Color RedTeamNameColor = Color.FromBytes(255, 219, 208, 255);
    public static readonly Color BlueTeamNameColor = Color.FromBytes(208, 255, 255, 255);
    public static readonly Color BlueTeamBackColor = Color.FromBytes(20, 90, 183, 255), RedTeamBackColor = Color.FromBytes(209, 29, 66, 255);
    public static readonly Color BlueTeamOutlineColor = Color.FromBytes(0, 23, 255, 255), RedTeamOutlineColor = Color.FromBytes(255, 60, 0, 255);

    /// <summary>The back colour of a cut-in card: its side's, white for any other side.</summary>
    public static Color SetIllustCustsceneBackColor(TeamTag teamTag) => teamTag switch
    {
        TeamTag.BlueTeam => BlueTeamBackColor,
        TeamTag.RedTeam => RedTeamBackColor,
        _ => Color.White,
    };

    /// <summary>
    /// A cut-in's hero name outline in its side's colour (the label, drawn under the name, and the ring its outline
    /// preset draws round it); another side keeps the colours it has.
    /// </summary>
    public static void SetIllustCustsceneCharacterNameOutlineColor(TeamTag teamTag, Label? text)
    {
        if (text is null || teamTag is not (TeamTag.RedTeam or TeamTag.BlueTeam)) return;
        text.Color = text.OutlineColor = teamTag == TeamTag.RedTeam ? RedTeamOutlineColor : BlueTeamOutlineColor;
    }

    /// <summary>A cut-in's hero name in its side's colour; another side keeps the colour it has.</summary>
    public static void SetIllustCustsceneCharacterNameColor(TeamTag teamTag, Label? text)
    {
        if (text is null) return;
        if (teamTag == TeamTag.RedTeam) text.Color = RedTeamNameColor;
        else if (teamTag == TeamTag.BlueTeam) text.Color = BlueTeamNameColor;
    }
}
