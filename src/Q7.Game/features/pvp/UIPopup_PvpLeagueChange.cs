using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The player's league went up or down: the new league's badge and name, an effect and a sound.</summary>
public class UIPopup_PvpLeagueChange : UIPopup
{
    public const string UpSound = "SE_UI_UP_GRADE", DownSound = "SE_UI_DOWN_GRADE";

    public UIParticles? gradeUp;
    public UIParticles? gradeDown;
    public UITextMeshQ7? _tmGradeName;
    public UITextMeshQ7? _tmDesc;
    public UIEntry_PvpGrade? _PvpGrade;

    public bool IsPromotion { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        StopGradeEffects();
        var change = (argument as UIPvpLeagueChangeArgument)?.leagueChange ?? default;
        var before = TableManager.PvpLeagueTable.GetData(change.prevIdx);
        var after = TableManager.PvpLeagueTable.GetData(change.nextIdx);
        _PvpGrade?.Init([after]);
        var name = PvpRules.PopupLeagueName(after);
        // League keys are compared, not grades; the same key counts as a demotion.
        IsPromotion = before.INDEX < after.INDEX;
        if (_tmDesc is not null)
            _tmDesc.Text = PvpRules.Format(IsPromotion ? "PVP_POP_CONT_PROMOTION_LEAUGE" : "UI_PVP_POP_CONT_DEGRADE_LEAUGE", "", name);
        (IsPromotion ? gradeUp : gradeDown)?.Play(0);
        SoundManager.inst.PlaySoundBySoundKey(IsPromotion ? UpSound : DownSound);
        if (_tmGradeName is not null) _tmGradeName.Text = name;
    }

    public override void Close()
    {
        base.Close();
        StopGradeEffects();
    }

    public void StopGradeEffects()
    {
        gradeUp?.Stop();
        gradeDown?.Stop();
    }
}
