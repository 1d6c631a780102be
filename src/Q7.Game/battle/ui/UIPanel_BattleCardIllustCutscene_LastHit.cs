using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIPanel_BattleCardIllustCutscene_LastHit : UIPanel_BaseBattleCardIllustCutscene
{
    public const string Clip = "ANIM_UIPopup_BattleCardCharacterCutscene_LastHit";

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        AniStateName = Clip;
    }
}
