using Q7.Game.Tests.Net;
using Q7.Game.Tests.UI;
using Q7.Tests.Shared;

namespace Q7.Game.Tests.TitleFlow;

[Trait("Kind", "Loopback")]
public sealed class NickNameRuleTests
{
    [Theory]
    [MemberData(nameof(NicknameCases.All), MemberType = typeof(NicknameCases))]
    public void Names_are_judged_by_length_first_then_by_forbidden_characters(string name, eNicknameCheckResult expected) =>
        Assert.Equal(expected, GameUtil.CheckValidNickName(NicknameCases.Name(name)));

    [Theory]
    [InlineData("Zhao Yun", "", true)]
    [InlineData("Zhao Yun", " ", false)]
    [InlineData("a@b#c", "@", true)]
    [InlineData("a@b#c", "#@", false)]
    [InlineData("say \"hi\"", " ", true)]
    [InlineData("it's", "", true)]
    [InlineData("back\\slash", "", true)]
    [InlineData("Plain_Name-1.", "", false)]
    [InlineData("", "", false)]
    public void Special_text_is_any_forbidden_character_not_allowed_by_the_caller(string text, string allowed, bool expected) =>
        Assert.Equal(expected, GameUtil.CheckSpecialText(text, allowed));

    [Theory]
    [InlineData("", eNicknameCheckResult.InvalidLength)]
    [InlineData("A", eNicknameCheckResult.InvalidLength)]
    [InlineData("Ab", eNicknameCheckResult.Success)]
    [InlineData("A b", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("Why?", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("  ", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("Ten chars?", eNicknameCheckResult.IncludeSpecialChar)]
    [InlineData("Eleven now?", eNicknameCheckResult.Success)]
    [InlineData("A long text, with spaces!", eNicknameCheckResult.Success)]
    public void A_short_free_text_holds_no_special_character_a_longer_one_is_not_tested(string text, eNicknameCheckResult expected) =>
        Assert.Equal(expected, GameUtil.CheckSpecialText(text));
}

/// <summary>
/// The nickname popup on a headless canvas, its requests answered on loopback by a front that plays the
/// game server's nickname count and account creation.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class NickNamePopupTests : IDisposable
{
    private readonly UiRig _ui;
    private readonly FaultFront _front;
    private readonly ScriptedPrompts _prompts = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _paths = new();
    private int _finished;

    /// <summary>The count replies, in the order they are asked for; past the last, a free name.</summary>
    private List<PKTGameNicknameCountNewUser.Recv> _counts = [];

    public NickNamePopupTests()
    {
        _ui = new UiRig(moreTemplates: (host, names) =>
        {
            TitleWindows.Prepare(host);
            names.Add(UIWindowTemplates.TemplateName(WindowType.Popup_NickNameCreate)!);
        });
        _front = FaultFront.Start("http://127.0.0.1:9", NetHarness.Key);
        int counted = 0;
        _front.Decide = request =>
        {
            _paths.Enqueue(request.Path);
            PacketRecv reply = request.Path switch
            {
                "/game/nickname/count/new/user" => Interlocked.Increment(ref counted) - 1 is var n && n < _counts.Count
                    ? _counts[n]
                    : new PKTGameNicknameCountNewUser.Recv { result = ResultCode.SUCCESS },
                "/game/account/create" => new PKTGameAccountCreate.Recv { result = ResultCode.SUCCESS, userId = "U-1", nickname = "Zhao_Yun" },
                _ => new PacketRecv { result = ResultCode.UNKNOWN_ERROR },
            };
            return new FrontAction.Raw(PacketEnvelope.Wrap(PacketJson.Serialize(reply), NetHarness.Key));
        };
        var net = NetHarness.Wire(_prompts, new RecordingFlow(), _front.BaseUrl);
        Assert.True(net.SetConnectGameServerURL(_front.BaseUrl));
        SessionInfo.userId = "";
    }

    private UIPopup_NickNameCreate Open()
    {
        _ui.Open(WindowType.Popup_NickNameCreate, new UINickNameCreateArgument { onFinishCreateCallback = () => _finished++ });
        _ui.Settle();
        return Assert.IsType<UIPopup_NickNameCreate>(_ui.Window(WindowType.Popup_NickNameCreate));
    }

    private void Create(UIPopup_NickNameCreate popup, string name)
    {
        popup._inputNickName!.Text = name;
        TitleRig.Press(popup._btnCreate, "create");
        Answered();
    }

    private void Answered()
    {
        Assert.True(Assets.AssetRig.StepPolitely(_ui.Headless, () => _prompts.WaitDepth == 0), "timed out waiting for the reply");
        _ui.Step(2);
    }

    private int Asked(string path) => _paths.Count(p => p == path);

    [Fact]
    public void A_failed_count_is_logged_with_the_server_message_and_the_popup_stays_for_another_try()
    {
        _counts = [new PKTGameNicknameCountNewUser.Recv { result = ResultCode.UNKNOWN_ERROR, errMsg = "count failed" }];
        var popup = Open();
        // The guide of the popup's tutorial step came with it.
        Assert.NotNull(TutorialManager.inst.tutorialMain);

        Create(popup, "Zhao_Yun");
        var line = "NET:[패킷수신] " + new PKTGameNicknameCountNewUser.Recv().RecordName + " // ResultCode: UNKNOWN_ERROR // errMsg: count failed";
        Assert.Contains(_ui.Headless.Logs.Entries, e => e.Level == Q7.Engine.LogLevel.Error && e.Message == line);
        Assert.True(_ui.Shown(WindowType.Popup_NickNameCreate));
        Assert.Equal(0, Asked("/game/account/create"));

        Create(popup, "Zhao_Yun");
        Assert.Equal(2, Asked("/game/nickname/count/new/user"));
        Assert.Equal(1, Asked("/game/account/create"));
        Assert.Equal("U-1", SessionInfo.userId);
        Assert.Equal(1, _finished);
        _ui.Settle();
        Assert.False(_ui.Shown(WindowType.Popup_NickNameCreate));
    }

    [Fact]
    public void A_taken_name_asks_first_no_sends_nothing_and_yes_creates_the_account()
    {
        var taken = new PKTGameNicknameCountNewUser.Recv { result = ResultCode.SUCCESS, nickCount = 3 };
        _counts = [taken, taken];
        var popup = Open();
        Create(popup, "Zhao_Yun");

        var box = Assert.Single(UIPopup_MessageBox.PopupList);
        Assert.Equal(UIStrings.Local("NICNAME_OVERLAP", "").Replace("{0}", "3", StringComparison.Ordinal), box.MessageLabel?.Text);
        TitleRig.Press(box.BtnNo, "no");
        _ui.Step(2);
        Assert.Equal(0, Asked("/game/account/create"));
        Assert.True(_ui.Shown(WindowType.Popup_NickNameCreate));

        Create(popup, "Zhao_Yun");
        TitleRig.Press(UIPopup_MessageBox.PopupList.Last().BtnYes, "yes");
        Answered();
        Assert.Equal(1, Asked("/game/account/create"));
        Assert.Equal(1, _finished);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _front.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
