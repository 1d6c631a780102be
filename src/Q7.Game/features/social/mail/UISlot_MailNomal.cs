using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One row of the mail and reward lists: sender, date, title fitted to the room left, and a reward button (mail with
/// rewards) or a read-state icon (mail without), with a check button for the selection. The window owns the state;
/// the row keeps a copy of its mail and two callbacks.
/// </summary>
public class UISlot_MailNomal : UIBaseReuseSlot
{
    public const int TitleMaxChars = 40, TitleMaxCut = 20;
    /// <summary>The room each hidden element on the right gives the title.</summary>
    public const float HiddenElementWidth = 122;

    public Sprite?[] _mailSprit = [];
    public RectTransform? _rtTitle;
    public UITextQ7? _tmTitle;
    public UITextQ7? _tmSender;
    public UITextMeshQ7? _tmDay;
    public SceneObject? _rootBtnReward;
    public UIButton? _buttonReward;
    public SceneObject? _rootRead;
    public Image? _iRead;
    public SceneObject? _check;

    private stMail _mail;
    private Action<stMail>? _onClickReward;
    private Action<int, bool>? _onClickCheck;

    public stMail Mail => _mail;
    /// <summary>The title's width limit of the last setting.</summary>
    public float TitleWidthLimit { get; private set; }
    public bool IsChecked => _check is { ActiveSelf: true };

    public void Setting(eMailTab tab, stMail mail, Action<stMail>? onClickReward, Action<int, bool>? onClickCheck)
    {
        _mail = mail;
        bool system = MailRules.IsSystemMail((int)tab, mail);
        MailRules.SetText(_tmSender, system ? GameUtil.LocalStringText(MailRules.SystemSenderKey, "") : GameUtil.GetNickName(mail.nickname), playerText: !system);
        if (_tmDay is not null) _tmDay.Text = TableTexts.DateText(mail.createdTime);
        _onClickCheck = onClickCheck;
        _onClickReward = onClickReward;

        float extra = 0;
        bool rewards = MailRules.HasItems(mail);
        _rootBtnReward?.SetActive(rewards);
        if (!rewards) extra = HiddenElementWidth;
        bool readIcon = mail.items is { Count: 0 };
        _rootRead?.SetActive(readIcon);
        if (!readIcon) extra += HiddenElementWidth;

        if (_tmTitle is not null)
        {
            float width = _rtTitle?.Width ?? _tmTitle.RectTransform.Width;
            TitleWidthLimit = extra + width - 10;
            // The label spans the room the hidden elements leave.
            _tmTitle.RectTransform.SizeDelta = new System.Numerics.Vector2(width + extra, _tmTitle.RectTransform.SizeDelta.Y);
            _tmTitle.RichText = system;
            GameUtil.TextStringTruncate(_tmTitle, MailRules.ShownText(system, mail.title), TitleMaxChars, TitleWidthLimit, TitleMaxCut);
        }

        if (!rewards)
        {
            if (_iRead is not null && _mailSprit.Length >= 2)
            {
                _iRead.Sprite = _mailSprit[mail.read == 1 ? 1 : 0];
                _iRead.SetNativeSize();
            }
        }
        else _buttonReward?.SetSpriteSwapDefault(mail.gain == 0);
        SetCheck(false);
    }

    public void SetCheck(bool isOn) => _check?.SetActive(isOn);

    public void OnBtn_Rward() => _onClickReward?.Invoke(_mail);

    public void OnBtn_Check()
    {
        bool on = !IsChecked;
        SetCheck(on);
        _onClickCheck?.Invoke(_mail.mailSeq, on);
    }
}

/// <summary>One row of the mailbox's notice tab: the title row of the title's notice list, its category labelled from the game's table.</summary>
public class UISlot_NoticeNormal : UISlot_ClientNoticeNormal
{
    protected override string CategoryText(string key) => GameUtil.LocalStringText(key, "");
}
