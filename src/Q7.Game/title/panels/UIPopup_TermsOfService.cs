using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>Which text the terms viewer was opened for: 0 the terms of service, 1 the private-information policy.</summary>
public sealed class UITermsOfServiceArgument : IWindowArgument
{
    public int GuideType;
}

/// <summary>
/// The full terms of service: one section per region, of which this build shows its own, always from the
/// top. Opened from the agreement popup and from the options; it closes like any popup.
/// </summary>
public class UIPopup_TermsOfService : UIPopup
{
    public RectTransform? _rtmTOS_KR;
    public RectTransform? _rtmTOS_JP;
    public RectTransform? _rtmTOS_TW;
    public Label? _textAppPrivacyPolicy;
    public Label? _textTermsOfService;
    public Button? _btnClose;
    /// <summary>The header's caption: which text the viewer shows.</summary>
    public Label? _textTitle;

    public const string TermsTitle = "Terms of service";
    public const string PrivacyTitle = "Privacy policy";
    private const float TermsTop = 0, PrivacyTop = -580, TextGap = 30;

    /// <summary>True while the viewer shows the private-information policy rather than the terms.</summary>
    public bool IsShowingPrivacyPolicy { get; private set; }
    private bool _showsPrivacyText = true;

    protected override void Awake()
    {
        base.Awake();
        _btnClose?.OnClick.AddListener(Back);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _rtmTOS_KR?.Owner.SetActive(false);
        _rtmTOS_JP?.Owner.SetActive(false);
        _rtmTOS_TW?.Owner.SetActive(true);
        // Each read button asks for its own text and the viewer shows that one alone; opened without an
        // argument (the options) it shows both, the terms first.
        IsShowingPrivacyPolicy = argument is UITermsOfServiceArgument { GuideType: 1 };
        _showsPrivacyText = argument is not UITermsOfServiceArgument { GuideType: 0 };
        _textTermsOfService?.Owner.SetActive(!IsShowingPrivacyPolicy);
        _textAppPrivacyPolicy?.Owner.SetActive(_showsPrivacyText);
        if (_textTitle is not null) _textTitle.Text = IsShowingPrivacyPolicy ? PrivacyTitle : TermsTitle;
        var scroll = _rtmTOS_TW?.Owner.GetComponentInChildren<ScrollRect>(includeInactive: true);
        StackTexts(scroll);
        if (scroll is not null) scroll.VerticalNormalizedPosition = 1;
    }

    // The shown texts one under the other, each as tall as its text, and the scroll content just as tall: it
    // scrolls, with its bar, only when they do not fit.
    private void StackTexts(ScrollRect? scroll)
    {
        float y = TermsTop - 10;
        foreach (var label in new[] { IsShowingPrivacyPolicy ? null : _textTermsOfService, _showsPrivacyText ? _textAppPrivacyPolicy : null })
        {
            if (label is null) continue;
            var rect = label.RectTransform;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
            rect.SizeDelta = rect.SizeDelta with { Y = MathF.Ceiling(label.PreferredHeight) + 4 };
            y -= rect.SizeDelta.Y + TextGap;
        }
        if (scroll?.Content is { } content)
        {
            float view = scroll.Viewport?.Size.Y ?? 0;
            content.SizeDelta = content.SizeDelta with { Y = MathF.Max(view, -y - TextGap + 10) };
        }
    }

    private const string TermsText =
        "1. These terms apply to every use of the game and its services.\n" +
        "2. Your account is yours alone: keep its sign-in to yourself, and do not sell or share it.\n" +
        "3. Heroes, items and other goods in the game are a licence to use them in the game; they have no cash value.\n" +
        "4. Cheating, exploiting faults, automating play or harassing other players may lead to a suspension.\n" +
        "5. We may change the game, its events and these terms; changes are announced in the game's notices.\n" +
        "6. Purchases follow the rules of the store they were made in.\n" +
        "7. Questions go to the team that runs the server you play on; where it offers a customer centre, the title screen's Contact opens it.";

    private const string PrivacyText =
        "We keep your account number, nickname, device id and play records to run the game and its support. " +
        "We do not sell them. Push notices are sent only with your consent, which you may withdraw in the options.";

    internal static void Build(SceneObject root, UIPopup_TermsOfService popup)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(900, 620), new Color(0.13f, 0.13f, 0.17f), new Color(0.22f, 0.2f, 0.26f), TermsTitle, true);
        popup._textTitle = body.Find("Header/Title")?.GetComponent<Label>();
        popup._rtmTOS_KR = Section(body, "TOS_KR", out _, out _);
        popup._rtmTOS_JP = Section(body, "TOS_JP", out _, out _);
        popup._rtmTOS_TW = Section(body, "TOS_TW", out popup._textTermsOfService, out popup._textAppPrivacyPolicy);
        popup._btnClose = UIFactory.CreateButton(body, "Btn_Close", "Close", new Vector2(0, -265), new Vector2(240, 56), new Color(0.85f, 0.62f, 0.18f));
    }

    // A section: a scroll view holding the terms, then the private-information policy.
    private static RectTransform Section(SceneObject body, string name, out Label terms, out Label privacy)
    {
        var section = UIFactory.CreateRect(body, name, new Vector2(0, 10), new Vector2(840, 460));
        var scroll = UIFactory.CreateScrollView(section.Owner, "Scroll_Text", Vector2.Zero, new Vector2(840, 460), new Vector2(826, 900));
        scroll.Horizontal = false;
        scroll.VerticalScrollbarVisibility = ScrollRect.ScrollbarVisibility.AutoHide;
        if (scroll.GetComponent<Image>() is { } back) back.Color = new Color(0.08f, 0.09f, 0.12f);
        terms = TextBlock(scroll.Content!.Owner, "Text_TermsOfService", TermsText, TermsTop, 560);
        privacy = TextBlock(scroll.Content.Owner, "Text_AppPrivacyPolicy", PrivacyText, PrivacyTop, 300);
        return section;
    }

    private static Label TextBlock(SceneObject content, string name, string text, float top, float height)
    {
        var label = UIFactory.CreateLabel(content, name, text, 22, Color.White);
        label.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, top - 10), new Vector2(-30, height));
        label.Alignment = TextAnchor.UpperLeft;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.RaycastTarget = false;
        return label;
    }
}
