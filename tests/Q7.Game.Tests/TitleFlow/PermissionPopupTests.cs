using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>The first start's permission notice on a headless canvas.</summary>
[Trait("Kind", "Loopback")]
public sealed class PermissionPopupTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Confirming_closes_the_notice_before_the_callback_runs_and_an_empty_callback_only_closes(bool withCallback)
    {
        using var ui = new UiRig(moreTemplates: (host, _) => TitleWindows.Prepare(host));
        var shownAtCallback = new List<bool>();
        Action? callback = withCallback ? () => shownAtCallback.Add(ui.Shown(WindowType.Popup_RequestAOSPermission)) : null;
        ui.Open(WindowType.Popup_RequestAOSPermission, new UIRequestAOSPermissionArgument { OnConfirmCallback = callback });
        ui.Settle();
        var popup = Assert.IsType<UIPopup_RequestAOSPermission>(ui.Window(WindowType.Popup_RequestAOSPermission));
        Assert.True(popup.IsShow);

        TitleRig.Press(popup._btnConfirm, "confirm");
        ui.Settle();

        Assert.False(ui.Shown(WindowType.Popup_RequestAOSPermission));
        Assert.Equal(withCallback ? [false] : [], shownAtCallback);
        Assert.Empty(ui.Errors);
    }
}
