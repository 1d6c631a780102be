using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIPanel_BattleCardIllustCutscene_Appear : UIPanel_BaseBattleCardIllustCutscene
{
    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        AniStateName = AppearClip;
        if (argument is UIBattleCardIllustArgument { TeamTag: TeamTag.RedTeam }) OpenSoundKey = "SE_NORMAL_CHAR_CUT_ENEMY";
        else if (argument is UIBattleCardIllustArgument { TeamTag: TeamTag.BlueTeam }) OpenSoundKey = "SE_NORMAL_CHAR_CUT_ALLY";
    }
}
