using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// Asks a player who has not agreed yet to accept the terms of service before the title flow goes on;
/// accept stays off while a required agreement toggle that is shown is off.
/// </summary>
public class UIPopup_AgreeTermsOfService : UIPopup
{
    public Toggle? _tglTermsOfService;
    public Toggle? _tglPrivateInfo;
    public Toggle? _tglPushNight;
    public SceneObject? _tmPrivateInfo;
    public SceneObject? _tmPushNight;
    public Button? _aceeptButton;
    public Button? _btnCheckAll;
    public Button? _btnShowTOS;
    public Button? _btnShowPrivateInfo;
    /// <summary>Over Accept while it is off: a tap there says what Accept waits for.</summary>
    public Button? _btnAcceptLocked;
    public Label? _txtAcceptHint;

    private Action? _onAgree;

    protected override void Awake()
    {
        base.Awake();
        _tmPushNight?.SetActive(false);
        _tmPrivateInfo?.SetActive(false);
        _tglTermsOfService?.OnValueChanged.AddListener(_ => OnValueChangedTgl_AgreeTOS());
        _tglPrivateInfo?.OnValueChanged.AddListener(_ => OnValueChangedTgl_AgreePrivateInfo());
        _tglPushNight?.OnValueChanged.AddListener(_ => OnValueChangedTgl_AgreePushNight());
        _aceeptButton?.OnClick.AddListener(OnClickBtn_Accept);
        _btnCheckAll?.OnClick.AddListener(OnClickBtn_CheckAll);
        _btnShowTOS?.OnClick.AddListener(OnClickBtn_ShowTOS);
        _btnShowPrivateInfo?.OnClick.AddListener(OnClickBtn_ShowPrivateInfo);
        _btnAcceptLocked?.OnClick.AddListener(OnClickBtn_AcceptLocked);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _onAgree = (argument as UIAgreeTermsOfServiceArgument)?.OnAgreeCallback;
        RefreshAcceptButton();
    }

    public override void Show()
    {
        base.Show();
        SetSizeDeltaToOne();
    }

    private static bool Blocks(Toggle? toggle) => toggle is not null && toggle.Owner.ActiveInHierarchy && !toggle.IsOn;

    public void RefreshAcceptButton()
    {
        bool open = !Blocks(_tglTermsOfService) && !Blocks(_tglPrivateInfo);
        if (_aceeptButton is not null) _aceeptButton.Interactable = open;
        _btnAcceptLocked?.Owner.SetActive(!open);
        if (open) _txtAcceptHint?.Owner.SetActive(false);
    }

    public void OnValueChangedTgl_AgreeTOS() => RefreshAcceptButton();

    public void OnValueChangedTgl_AgreePrivateInfo() => RefreshAcceptButton();

    public void OnValueChangedTgl_AgreePushNight() => RefreshAcceptButton();

    /// <summary>The full terms, over this popup.</summary>
    public void OnClickBtn_ShowTOS() => OpenTerms(0);

    /// <summary>The private-information policy, in the same viewer.</summary>
    public void OnClickBtn_ShowPrivateInfo() => OpenTerms(1);

    private static void OpenTerms(int guideType) =>
        UIManager.inst.OpenWindow(WindowType.Popup_TermsOfService, new UITermsOfServiceArgument { GuideType = guideType }, false);

    public void OnClickBtn_CheckAll()
    {
        foreach (var toggle in new[] { _tglTermsOfService, _tglPrivateInfo, _tglPushNight })
        {
            if (toggle is UIToggle quiet) quiet.DefaultIsOn(true);
            else if (toggle is not null) toggle.IsOn = true;
        }
    }

    /// <summary>A tap on Accept before the agreement: the reason shows under the agreement.</summary>
    public void OnClickBtn_AcceptLocked() => _txtAcceptHint?.Owner.SetActive(true);

    public void OnClickBtn_Accept()
    {
        if (_aceeptButton is { Interactable: false }) return;
        _onAgree?.Invoke();
        GameUtil.Config_SetInt_Common(ConfigCategory.Option, nameof(OptionKey.Push_ManageNotice), 1);
        Back();
    }

    internal static void Build(SceneObject root, UIPopup_AgreeTermsOfService popup)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(720, 470), new Color(0.13f, 0.13f, 0.17f), new Color(0.22f, 0.2f, 0.26f), "Terms of service", true);
        // Agreeing is the only way on: no tap beside the popup closes it.
        root.Find(UIWindow.SpareAreaPath)?.SetActive(false);
        var text = UIFactory.CreateLabel(body, "Text_Terms", "Please read and accept the terms of service to play.", 24, Color.White);
        text.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 125), new Vector2(640, 70));
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RaycastTarget = false;
        var grey = new Color(0.3f, 0.32f, 0.38f);
        popup._btnShowTOS = UIFactory.CreateButton(body, "Btn_ShowTOS", "Read the terms", new Vector2(-150, 60), new Vector2(260, 48), grey);
        popup._btnShowPrivateInfo = UIFactory.CreateButton(body, "Btn_ShowPrivateInfo", "Read the privacy policy", new Vector2(150, 60), new Vector2(260, 48), grey);
        var terms = UIFactory.CreateToggle(body, "Toggle_TermsOfService", "I agree to the terms of service", new Vector2(0, 0), new Vector2(520, 50));
        popup._tglTermsOfService = terms;
        var privacy = UIFactory.CreateRect(body, "Row_PrivateInfo", new Vector2(0, -50), new Vector2(520, 50));
        popup._tmPrivateInfo = privacy.Owner;
        popup._tglPrivateInfo = UIFactory.CreateToggle(privacy.Owner, "Toggle_PrivateInfo", "I agree to the privacy policy", Vector2.Zero, new Vector2(520, 50));
        var night = UIFactory.CreateRect(body, "Row_PushNight", new Vector2(0, -100), new Vector2(520, 50));
        popup._tmPushNight = night.Owner;
        popup._tglPushNight = UIFactory.CreateToggle(night.Owner, "Toggle_PushNight", "Night notices", Vector2.Zero, new Vector2(520, 50));
        popup._btnCheckAll = UIFactory.CreateButton(body, "Btn_CheckAll", "Agree to all", new Vector2(-150, -175), new Vector2(240, 60), grey);
        popup._aceeptButton = UIFactory.CreateButton(body, "Btn_Accept", "Accept", new Vector2(150, -175), new Vector2(240, 60), new Color(0.85f, 0.62f, 0.18f));
        var locked = UIFactory.CreateButton(body, "Btn_AcceptLocked", "", new Vector2(150, -175), new Vector2(240, 60), new Color(0, 0, 0, 0));
        popup._btnAcceptLocked = locked;
        var hint = UIFactory.CreateLabel(body, "Text_AcceptHint", "Tick the box to agree to the terms, then accept.", 22, new Color(1f, 0.55f, 0.45f));
        hint.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -118), new Vector2(640, 34));
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.RaycastTarget = false;
        hint.Owner.SetActive(false);
        popup._txtAcceptHint = hint;
        // The factory's toggle captions are dark and sized to the box; this popup's frame is dark, its texts 24.
        foreach (var toggle in new[] { terms, popup._tglPrivateInfo, popup._tglPushNight })
            if (toggle.Owner.Find("Label")?.GetComponent<Label>() is { } caption)
            {
                caption.Color = Color.White;
                caption.FontSize = 24;
            }
    }
}
