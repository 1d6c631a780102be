using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The pause popup: a guide text, resume (once) and exit. However it closes, closing resumes the battle.</summary>
public class UIPopup_BattlePause : UIPopup
{
    public const string GuideKey = "BATTLE_OPTION_GUIDE_TEXT";
    public const string PvpGuideKey = "BATTLE_OPTION_PVP_GUIDE_TEXT";

    public Label? _tmDesc;

    private Action? _onResume;
    private Action? _onExit;
    private bool _isResuming;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        var arg = argument as UIBattlePauseArgument;
        if (_tmDesc is not null) _tmDesc.Text = GameUtil.LocalStringText(arg?.mode == BattleModeType.PVP ? PvpGuideKey : GuideKey, "");
        _onResume = arg?.OnResume_UICallback;
        _onExit = arg?.OnExitGame_UICallback;
        _isResuming = false;
    }

    public override void Show()
    {
        base.Show();
        SetSizeDeltaToOne();
    }

    public override void Close()
    {
        base.Close();
        _onResume?.Invoke();
    }

    public void OnClickBtn_Resume()
    {
        if (_isResuming) return;
        _isResuming = true;
        UIManager.inst.BackwardWindow();
    }

    public void OnClickBtn_Exit() => _onExit?.Invoke();
}
