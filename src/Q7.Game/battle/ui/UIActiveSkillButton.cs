using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The button of a troop's second active skill: refuses presses while auto battle is on.</summary>
public class UIActiveSkillButton : UIControl
{
    public const string AutoToast = "INGAME_BATTLE_NOT_USE_BATTLE_SKILL_DURING_AUTO";

    private UIButton? _button;
    private bool _isInteractable;
    private bool _isAuto;
    private Action? _onClick;

    public bool IsAuto => _isAuto;

    protected override void Awake()
    {
        base.Awake();
        _button = GetComponent<UIButton>();
    }

    public IEnumerator InitSkillInfo(UISkillInfo info, Action? action)
    {
        if (info.isValid)
        {
            _isInteractable = true;
            _onClick = action;
        }
        else SetActiveButton(false);
        yield break;
    }

    public void SetActiveButton(bool active)
    {
        if (_button is null || active == _isInteractable) return;
        _button.Interactable = active;
        _isInteractable = active;
    }

    public void OnChangeAuto(bool auto) => _isAuto = auto;

    /// <summary>The toast a tap on the dimmed button shows.</summary>
    public void SetDisabledNotice(string? key)
    {
        if (_button is not null) _button.disabledNoticeKey = key;
    }

    /// <summary>Bound to the button's click in the template.</summary>
    public void OnClickButton()
    {
        if (_isAuto)
        {
            ToastMessageBox.Create(AutoToast);
            return;
        }
        _onClick?.Invoke();
    }
}
