using Q7.Engine;

namespace Q7;

public static partial class GameUtil
{
    public static readonly Color RedTeamNameColor = Color.FromBytes(255, 219, 208, 255);
    public static readonly Color BlueTeamNameColor = Color.FromBytes(208, 255, 255, 255);

    /// <summary>A cut-in's hero name in its side's colour; another side keeps the colour it has.</summary>
    public static void SetIllustCustsceneCharacterNameColor(TeamTag teamTag, Label? text)
    {
        if (text is null) return;
        if (teamTag == TeamTag.RedTeam) text.Color = RedTeamNameColor;
        else if (teamTag == TeamTag.BlueTeam) text.Color = BlueTeamNameColor;
    }
}
