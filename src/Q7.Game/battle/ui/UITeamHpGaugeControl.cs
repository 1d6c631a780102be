using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>Both sides' total HP bars, fed by the side HP hooks of the battle's record, with trailing bars on game time.</summary>
public class UITeamHpGaugeControl : UIControl
{
    public Image? _blueTeamHpGaugeImage;
    public Image? _redTeamHpGaugeImage;
    public Image? _blueTeamMoveHilightImage;
    public Image? _redTeamMoveHilightImage;
    public Image? _blueTeamPrevHpGaugeImage;
    public Image? _redTeamPrevHpGaugeImage;

    private UIBattleCommonInfoArgument? _info;
    private long _blueShown, _redShown, _blueTarget, _redTarget;

    public long BlueShown => _blueShown;
    public long RedShown => _redShown;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _info = argument as UIBattleCommonInfoArgument;
        if (_info is null) return;
        _info.OnDamageMyTeamHP_ModeCallback = OnBlueHp;
        _info.OnHealMyTeamHP_ModeCallback = OnBlueHp;
        _info.OnDamageEnemyTeamHP_ModeCallback = OnRedHp;
        _info.OnHealEnemyTeamHP_ModeCallback = OnRedHp;
        _blueShown = _blueTarget = _info.MyTeamCurrentHp;
        _redShown = _redTarget = _info.EnemyTeamCurrentHp;
        Fill(_blueTeamHpGaugeImage, _blueTeamPrevHpGaugeImage, _blueShown, _info.MyTeamMaxHp);
        Fill(_redTeamHpGaugeImage, _redTeamPrevHpGaugeImage, _redShown, _info.EnemyTeamMaxHp);
        if (_blueTeamMoveHilightImage is not null) _blueTeamMoveHilightImage.Enabled = false;
        if (_redTeamMoveHilightImage is not null) _redTeamMoveHilightImage.Enabled = false;
    }

    private static void Fill(Image? bar, Image? trailing, long hp, long max)
    {
        float fill = max > 0 ? (float)Math.Clamp((double)hp / max, 0, 1) : 1f;
        if (bar is not null) bar.FillAmount = fill;
        if (trailing is not null) trailing.FillAmount = fill;
    }

    private void OnBlueHp(long hp)
    {
        if (_info is { MyTeamMaxHp: > 0 } && _blueTeamHpGaugeImage is not null) _blueTarget = hp;
    }

    private void OnRedHp(long hp)
    {
        if (_info is { EnemyTeamMaxHp: > 0 } && _redTeamHpGaugeImage is not null) _redTarget = hp;
    }

    protected override void Update()
    {
        if (_info is null || _blueTeamHpGaugeImage is null || _redTeamHpGaugeImage is null || _blueTeamMoveHilightImage is null
            || _redTeamMoveHilightImage is null || _blueTeamPrevHpGaugeImage is null || _redTeamPrevHpGaugeImage is null) return;
        _blueShown = Side(_blueTeamHpGaugeImage, _blueTeamMoveHilightImage, _blueTeamPrevHpGaugeImage, _blueShown, _blueTarget, _info.MyTeamMaxHp);
        _redShown = Side(_redTeamHpGaugeImage, _redTeamMoveHilightImage, _redTeamPrevHpGaugeImage, _redShown, _redTarget, _info.EnemyTeamMaxHp);
    }

    private static long Side(Image bar, Image highlight, Image trailing, long shown, long target, long max)
    {
        if (shown != target && max > 0) shown = (long)TrailingGauge.Step(shown, target, max, Time.Delta, clampToTarget: true);
        TrailingGauge.Draw(bar, highlight, trailing, shown, target, max, +1f);
        return shown;
    }
}
