using Q7.Engine;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>The terms-of-service agreement and the terms viewer it opens, on a headless canvas.</summary>
[Trait("Kind", "Loopback")]
public sealed class TermsPopupTests : IDisposable
{
    private readonly UiRig _ui = new(moreTemplates: (host, _) => TitleWindows.Prepare(host));
    private int _agreed;

    private UIPopup_AgreeTermsOfService OpenAgreement()
    {
        _ui.Open(WindowType.Popup_AgreeTermsOfService, new UIAgreeTermsOfServiceArgument { OnAgreeCallback = () => _agreed++ });
        _ui.Settle();
        return Assert.IsType<UIPopup_AgreeTermsOfService>(_ui.Window(WindowType.Popup_AgreeTermsOfService));
    }

    [Fact]
    public void Accept_follows_the_terms_toggle_and_agree_to_all_and_writes_the_push_consent_even_with_night_push_off()
    {
        GameUtil.Config_SetInt_Common(ConfigCategory.Option, nameof(OptionKey.Push_ManageNotice), 0);
        var popup = OpenAgreement();
        Assert.False(popup._tmPrivateInfo!.ActiveSelf);
        Assert.False(popup._tmPushNight!.ActiveSelf);

        popup._tglTermsOfService!.IsOn = false;
        Assert.False(popup._aceeptButton!.Interactable);
        popup._tglTermsOfService.IsOn = true;
        Assert.True(popup._aceeptButton.Interactable);
        popup._tglTermsOfService.IsOn = false;
        Assert.False(popup._aceeptButton.Interactable);
        // A press on a disabled accept does nothing.
        popup.OnClickBtn_Accept();
        Assert.Equal(0, _agreed);

        TitleRig.Press(popup._btnCheckAll, "agree to all");
        Assert.True(popup._aceeptButton.Interactable);
        popup._tglPushNight!.IsOn = false;
        TitleRig.Press(popup._aceeptButton, "accept");
        _ui.Settle();

        Assert.Equal(1, _agreed);
        Assert.Equal(1, GameUtil.Config_GetInt_Common(ConfigCategory.Option, nameof(OptionKey.Push_ManageNotice), 0));
        Assert.False(_ui.Shown(WindowType.Popup_AgreeTermsOfService));
        Assert.Empty(_ui.Errors);
    }

    [Fact]
    public void Both_read_buttons_open_the_viewer_on_their_own_text_from_its_top_and_back_returns_to_the_agreement()
    {
        var popup = OpenAgreement();
        foreach (var (read, privacy) in new[] { (popup._btnShowTOS, false), (popup._btnShowPrivateInfo, true), (popup._btnShowTOS, false) })
        {
            TitleRig.Press(read, "read");
            _ui.Settle();
            var viewer = Assert.IsType<UIPopup_TermsOfService>(_ui.Window(WindowType.Popup_TermsOfService));
            Assert.True(viewer.IsShow);
            Assert.Equal(WindowType.Popup_TermsOfService, _ui.Canvas.CurWindowType);
            Assert.Equal((false, false, true), (viewer._rtmTOS_KR!.Owner.ActiveSelf, viewer._rtmTOS_JP!.Owner.ActiveSelf, viewer._rtmTOS_TW!.Owner.ActiveSelf));
            var scroll = viewer._rtmTOS_TW.Owner.GetComponentInChildren<ScrollRect>()!;
            // From the top: scrolled to its top when it scrolls, else the content sits at the top of the view.
            if (scroll.Content!.Size.Y > scroll.Viewport!.Size.Y + 0.5f) Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
            else Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
            Assert.False(string.IsNullOrEmpty(viewer._textTermsOfService!.Text));
            // A server without a customer centre is allowed: the terms promise one only where it is offered.
            Assert.Contains("where it offers a customer centre", viewer._textTermsOfService.Text);
            // Each button opens its own text, at the top of the view, and the header says which.
            Assert.Equal(privacy, viewer.IsShowingPrivacyPolicy);
            var shown = privacy ? viewer._textAppPrivacyPolicy! : viewer._textTermsOfService;
            Assert.True(shown.Owner.ActiveInHierarchy, "the asked-for text is not shown");
            Assert.Equal(!privacy, viewer._textTermsOfService.Owner.ActiveInHierarchy);
            Assert.Equal(privacy, viewer._textAppPrivacyPolicy!.Owner.ActiveInHierarchy);
            Assert.Equal(-10f, shown.RectTransform.AnchoredPosition.Y, 1);
            Assert.Equal(privacy ? UIPopup_TermsOfService.PrivacyTitle : UIPopup_TermsOfService.TermsTitle, viewer._textTitle!.Text);
            // Scrolled down, then closed: the next opening starts at the top again.
            scroll.VerticalNormalizedPosition = 0.2f;

            TitleRig.Press(viewer._btnClose, "close");
            _ui.Settle();
            Assert.False(_ui.Shown(WindowType.Popup_TermsOfService));
            Assert.True(_ui.Shown(WindowType.Popup_AgreeTermsOfService));
            Assert.Equal(WindowType.Popup_AgreeTermsOfService, _ui.Canvas.CurWindowType);
        }
        Assert.Equal(0, _agreed);
        Assert.Empty(_ui.Errors);
    }

    public void Dispose() => _ui.Dispose();
}
