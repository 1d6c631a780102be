using Q7.Engine;

namespace Q7.Game.Tests.Kit;

[Trait("Kind", "Loopback")]
public sealed class MessageBoxTests : IDisposable
{
    private readonly KitTemplateRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static string Lines(int count) => string.Join("\n", Enumerable.Range(1, count).Select(i => "line " + i));

    private static UIPopup_MessageBox Box(string message, eMessageBoxButtonType type = eMessageBoxButtonType.CONFIRM_RED) =>
        UIPopup_MessageBox.CreateUISystemMessageBox("ERROR", message, type, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)!;

    [Fact]
    public void Boxes_stack_newest_on_top_and_the_back_key_closes_the_newest_first_with_its_no_action()
    {
        var lobby = _rig.MakeCanvas<UICanvas_Lobby>();
        _rig.Step();
        var answered = new List<string>();
        var first = Box("first", eMessageBoxButtonType.NOYES_RED_RED);
        first.registerEvent(() => answered.Add("first: no"), () => answered.Add("first: yes"));
        var second = Box("second");
        second.registerEvent(() => answered.Add("second: ok"), null);
        _rig.Step();

        Assert.Equal([first, second], UIPopup_MessageBox.PopupList);
        Assert.Same(lobby.GetLayoutTrans(WindowLayer.System), second.Transform.Parent);
        Assert.True(second.Transform.GetSiblingIndex() > first.Transform.GetSiblingIndex());
        // The newest box takes the touch where both lie.
        Assert.True(KitTemplateRig.Within(_rig.TopAt(KitTemplateRig.Centre(second.BtnConfirm!.RectTransform)), second.Owner));

        _rig.PressBack();
        Assert.Equal(["second: ok"], answered);
        Assert.Equal([first], UIPopup_MessageBox.PopupList);
        _rig.PressBack();
        Assert.Equal(["second: ok", "first: no"], answered);
        Assert.Empty(UIPopup_MessageBox.PopupList);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(8, true, false)]
    [InlineData(20, true, true)]
    public void The_message_height_picks_the_small_or_large_frame_and_the_scroll_view(int lines, bool large, bool scroll)
    {
        _rig.MakeCanvas<KitCanvas>();
        var box = Box(Lines(lines));
        // The premise: the heights fall where the frame rules draw their lines.
        Assert.Equal(large, box.MessageHeight >= box._smallMaxHeightNormal);
        Assert.Equal(scroll, box.MessageHeight > box._mediumMaxHeight);
        Assert.Equal((large, scroll), (box.IsLargeFrame, box.IsScrolling));
        Assert.Equal("ERROR", box.TitleText);
        Assert.Same(scroll ? box._descTypeRectTransform[1] : box._descTypeRectTransform[0], box._rectTransformDesc!.Parent);
    }

    [Fact]
    public void The_item_form_switches_to_the_large_frame_from_a_lower_height()
    {
        _rig.MakeCanvas<KitCanvas>();
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("T", Lines(2), eMessageBoxButtonType.CONFIRM_RED, 10001, 3, eMessageBoxFontType.FONT_ASSET)!;
        Assert.InRange(box.MessageHeight, box._smallMaxHeightItem, box._smallMaxHeightNormal);
        Assert.True(box.IsLargeFrame);
        Assert.False(box.IsScrolling);
        Assert.Equal("x 3", box._tmItemCount!.Text);
        var icon = Assert.Single(box._rootItem!.Children);
        Assert.Equal("Item_10001", icon.Owner.Name);
        Assert.True(icon.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(eMessageBoxButtonType.CONFIRM_RED, "confirm", "")]
    [InlineData(eMessageBoxButtonType.CONFIRM_YELLOW, "confirm", "confirm")]
    [InlineData(eMessageBoxButtonType.NOYES_RED_RED, "no yes", "")]
    [InlineData(eMessageBoxButtonType.NOYES_RED_YELLOW, "no yes", "yes")]
    [InlineData(eMessageBoxButtonType.NOYES_YELLOW_RED, "no yes", "no")]
    [InlineData(eMessageBoxButtonType.NOYES_YELLOW_YELLOW, "no yes", "no yes")]
    public void Each_layout_shows_its_buttons_in_its_colours(eMessageBoxButtonType type, string shown, string yellow)
    {
        _rig.MakeCanvas<KitCanvas>();
        var box = Box("text", type);
        string Names(Func<string, bool> on) => string.Join(" ", new[] { "no", "yes", "confirm" }.Where(on));
        Assert.Equal(shown, Names(n => n switch { "no" => box.BtnNo!.Owner.ActiveSelf, "yes" => box.BtnYes!.Owner.ActiveSelf, _ => box.BtnConfirm!.Owner.ActiveSelf }));
        Assert.Equal(yellow, Names(n => (n switch { "no" => box.iNoYellow, "yes" => box.iYesYellow, _ => box.iConfirmYellow })!.ActiveSelf));
    }

    [Fact]
    public void A_buttons_action_runs_before_the_box_closes_and_a_missing_action_only_closes()
    {
        _rig.MakeCanvas<KitCanvas>();
        var box = Box("text", eMessageBoxButtonType.NOYES_RED_YELLOW);
        bool openWhenRun = false;
        box.registerEvent(null, () => openWhenRun = UIPopup_MessageBox.PopupList.Contains(box));
        box.BtnYes!.OnClick.Invoke();
        Assert.True(openWhenRun);
        Assert.Empty(UIPopup_MessageBox.PopupList);

        var other = Box("text", eMessageBoxButtonType.NOYES_RED_YELLOW);
        other.registerEvent(null, () => Assert.Fail("Yes was not pressed"));
        other.BtnNo!.OnClick.Invoke();
        Assert.Empty(UIPopup_MessageBox.PopupList);
    }

    [Theory]
    [InlineData(eMessageBoxButtonType.CONFIRM_RED, "confirm")]
    [InlineData(eMessageBoxButtonType.NOYES_RED_RED, "yes")]
    [InlineData(eMessageBoxButtonType.NOYES_RED_RED, "no")]
    public void A_box_shown_without_registered_actions_still_closes_on_its_buttons(eMessageBoxButtonType type, string button)
    {
        _rig.MakeCanvas<KitCanvas>();
        var box = Box("read only", type);
        (button switch { "yes" => box.BtnYes, "no" => box.BtnNo, _ => box.BtnConfirm })!.OnClick.Invoke();
        Assert.True(box.IsClosed);
        Assert.Empty(UIPopup_MessageBox.PopupList);
    }

    [Fact]
    public void Registering_twice_runs_both_callbacks()
    {
        _rig.MakeCanvas<KitCanvas>();
        var box = Box("text");
        int runs = 0;
        box.registerEvent(() => runs++, null);
        box.registerEvent(() => runs++, null);
        box.BtnConfirm!.OnClick.Invoke();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void An_empty_caption_key_brings_back_the_caption_the_box_was_made_with()
    {
        KitTemplateRig.LoadTable(TableManager.StringTable, """[{"STRINGKEY":"UI_OK","TW":"OK"},{"STRINGKEY":"POP_COMMON_CONFIRM_BTN","TW":"Go"}]""");
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        _rig.MakeCanvas<KitCanvas>();
        var box = Box("text");
        Assert.Equal("OK", box.textConfirm!.Text);
        box.SetButtonText(eMessageBoxButtonType.CONFIRM_RED, "POP_COMMON_CONFIRM_BTN", "");
        Assert.Equal("Go", box.textConfirm.Text);
        box.SetButtonText(eMessageBoxButtonType.CONFIRM_RED, "", "");
        Assert.Equal("OK", box.textConfirm.Text);
    }

    [Fact]
    public void No_game_box_is_made_before_its_template_is_loaded_but_the_client_box_works()
    {
        using var rig = new KitTemplateRig(loadTemplates: false);
        rig.MakeCanvas<KitCanvas>();
        Assert.Null(UIPopup_MessageBox.CreateUISystemMessageBox("ERROR", "text", eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System));
        Assert.Empty(UIPopup_MessageBox.PopupList);

        // Before any patch table: the client table, with the key itself for a text it lacks.
        var client = UIPopup_ClientMessageBox.CreateUISystemMessageBox("ERROR", "not a key", eClientMessageBoxType.YESNO, eClientMessageBoxFontType.DEFAULT, null, null)!;
        Assert.Equal("Error", client.TitleText);
        Assert.Equal("not a key", client.MessageLabel!.Text);
        Assert.Same(client._textDesc_default, client.MessageLabel);
    }

    [Fact]
    public void Client_box_actions_given_at_creation_and_again_run_twice_and_unwired_buttons_do_nothing()
    {
        _rig.MakeCanvas<KitCanvas>();
        int runs = 0;
        var box = UIPopup_ClientMessageBox.CreateUISystemMessageBox("T", "x", eClientMessageBoxType.CONFIRM, eClientMessageBoxFontType.FONT_ASSET, () => runs++, null)!;
        box.RegisterEvent(() => runs++, null);
        box.BtnConfirm!.OnClick.Invoke();
        Assert.Equal(2, runs);

        var bare = UIPopup_ClientMessageBox.CreateUISystemMessageBox("T", "x", eClientMessageBoxType.YESNO, eClientMessageBoxFontType.FONT_ASSET, null, null)!;
        bare.BtnYes!.OnClick.Invoke();
        Assert.Equal([bare], UIPopup_ClientMessageBox.PopupList);
    }

    [Fact]
    public void The_network_pipelines_prompts_open_real_boxes()
    {
        _rig.MakeCanvas<KitCanvas>();
        var prompts = new KitNetworkPrompts();
        int confirmed = 0, yes = 0;
        prompts.ShowMessageBox("ERROR", "INVALID_SESSION_CACHE", () => confirmed++);
        prompts.ShowClientYesNo("ERROR", "Network_Error", () => { }, () => yes++, hideBackSpareArea: true);

        var box = Assert.Single(UIPopup_MessageBox.PopupList);
        Assert.Equal(eMessageBoxButtonType.CONFIRM_RED, box.buttonType);
        box.BtnConfirm!.OnClick.Invoke();
        var resend = Assert.Single(UIPopup_ClientMessageBox.PopupList);
        Assert.False(resend._goBackSpareArea!.ActiveSelf);
        // Without its backdrop the box still takes a tap beside it: nothing behind it answers.
        Assert.True(KitTemplateRig.Within(_rig.TopAt(new System.Numerics.Vector2(5, 5)), resend.Owner), "a tap beside the resend box reaches the screen behind it");
        Assert.Equal("The connection to the server failed. Try again?", resend.MessageLabel!.Text);
        resend.BtnYes!.OnClick.Invoke();
        Assert.Equal((1, 1), (confirmed, yes));
        Assert.Empty(UIPopup_ClientMessageBox.PopupList);
    }
}
