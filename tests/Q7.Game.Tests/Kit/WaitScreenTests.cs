using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Net;

namespace Q7.Game.Tests.Kit;

[Trait("Kind", "Loopback")]
public sealed class WaitScreenTests : IDisposable
{
    private readonly KitTemplateRig _rig = new();
    private readonly KitCanvas _canvas;
    private readonly Button _button;
    private int _clicks;

    public WaitScreenTests()
    {
        _canvas = _rig.MakeCanvas<KitCanvas>();
        _button = UIFactory.CreateButton(_canvas.GetObjectLayer(WindowLayer.Panel)!, "Target", "go", new Vector2(0, 0), new Vector2(200, 80), Color.White);
        _button.OnClick.AddListener(() => _clicks++);
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private bool ClickGoesThrough()
    {
        int before = _clicks;
        _rig.Click(_button.RectTransform);
        return _clicks > before;
    }

    private static SceneObject Overlay => UIWaitScreen.Current!.Owner;

    [Theory]
    // Each step: + begins (v seen, h hidden), - ends. Expected after each step: levels, waiting, overlay seen.
    // The newest begin decides whether the overlay is seen; an end leaves that as it is.
    [InlineData("+v", "1 y y")]
    [InlineData("+h", "1 y n")]
    [InlineData("+v +v -", "1 y y|2 y y|1 y y")]
    [InlineData("+v +h - -", "1 y y|2 y n|1 y n|0 n n")]
    [InlineData("+h +v -", "1 y n|2 y y|1 y y")]
    [InlineData("- +v -", "0 n n|1 y y|0 n n")]
    [InlineData("+v +v - - -", "1 y y|2 y y|1 y y|0 n n|0 n n")]
    public void Levels_nest_and_the_last_end_lets_touches_through_again(string steps, string expected)
    {
        var ops = steps.Split(' ');
        var states = expected.Split('|');
        var afterEach = new List<string>();
        foreach (var op in ops)
        {
            switch (op)
            {
                case "+v": UIWaitScreen.Begin(true, ""); break;
                case "+h": UIWaitScreen.Begin(false, ""); break;
                default: UIWaitScreen.End(); break;
            }
            bool active = UIWaitScreen.Current is { } s && s.Owner.ActiveSelf;
            bool seen = active && UIWaitScreen.Current!.canvasGroup!.Alpha > 0;
            afterEach.Add($"{UIWaitScreen.Depth} {(UIWaitScreen.IsWait() ? "y" : "n")} {(seen ? "y" : "n")}");
            // Seen or not, an open level takes the touch.
            Assert.Equal(!UIWaitScreen.IsWait(), ClickGoesThrough());
        }
        Assert.Equal(states, afterEach);
    }

    [Fact]
    public void An_empty_text_shows_the_loading_text_and_any_other_is_shown_as_given()
    {
        var screen = UIWaitScreen.Begin(true, "")!;
        Assert.True(screen.textLoading!.Owner.ActiveSelf);
        Assert.False(screen.textMeshDesc!.Owner.ActiveSelf);
        // The loading text's dots grow one a period, to three, and start again at one.
        var dots = screen.textLoading.Owner.Find("Dots")!.GetComponent<Label>()!;
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            _rig.Step((int)Math.Ceiling(UIWaitScreen.DotPeriod * 60) + 1);
            seen.Add(dots.Text);
        }
        Assert.Equal([".", "..", "...", "."], seen);
        Assert.Equal(UIWaitScreen.DefaultLoadingText, screen.textLoading.Text);
        UIWaitScreen.Begin(true, "<b>Changing phase</b>");
        Assert.False(screen.textLoading.Owner.ActiveSelf);
        Assert.Equal("<b>Changing phase</b>", screen.textMeshDesc.Text);
    }

    [Fact]
    public void Without_a_canvas_begin_adds_nothing()
    {
        SceneObject.Destroy(_canvas.Owner);
        _rig.Step();
        Assert.Null(UIWaitScreen.Begin(true, ""));
        Assert.False(UIWaitScreen.IsWait());
        Assert.Equal(0, UIWaitScreen.Depth);
    }

    [Fact]
    public void After_35_seconds_of_game_time_the_levels_unwind_one_a_frame()
    {
        for (int i = 0; i < 3; i++) UIWaitScreen.Begin(true, "");
        double begun = _rig.Host.Clock.Elapsed;
        _rig.Headless.Logs.Clear();
        Assert.True(_rig.Headless.StepUntil(() => UIWaitScreen.Depth < 3, 3000));
        Assert.InRange(_rig.Host.Clock.Elapsed - begun, UIWaitScreen.timeOut, UIWaitScreen.timeOut + 1.5 / 60);
        // Then exactly one level per frame.
        Assert.Equal(2, UIWaitScreen.Depth);
        _rig.Step();
        Assert.Equal(1, UIWaitScreen.Depth);
        _rig.Step();
        Assert.False(UIWaitScreen.IsWait());
        Assert.False(Overlay.ActiveSelf);
        Assert.Equal(3, _rig.Logs.Entries.Count(e => e.Message.StartsWith("WaitScreen End:", StringComparison.Ordinal)));
        Assert.True(ClickGoesThrough());
    }

    [Fact]
    public void Clear_forgets_the_levels_and_a_following_end_hides_the_overlay()
    {
        UIWaitScreen.Begin(true, "");
        UIWaitScreen.Begin(true, "");
        UIWaitScreen.Clear();
        Assert.False(UIWaitScreen.IsWait());
        Assert.True(Overlay.ActiveSelf);
        UIWaitScreen.End();
        Assert.Equal(0, UIWaitScreen.Depth);
        Assert.False(Overlay.ActiveSelf);
    }

    [Fact]
    public void A_new_scene_canvas_takes_the_overlay_and_a_destroyed_one_gives_back_its_level()
    {
        UIWaitScreen.Begin(true, "");
        var next = _rig.MakeCanvas<KitCanvas>();
        UIWaitScreen.Begin(true, "");
        Assert.Same(next.Owner, Overlay.Parent);
        SceneObject.Destroy(next.Owner);
        _rig.Step();
        Assert.Null(UIWaitScreen.Current);
        Assert.Equal(1, UIWaitScreen.Depth);
        UIWaitScreen.End();
        Assert.False(UIWaitScreen.IsWait());
    }

    [Fact]
    public void Every_request_holds_one_level_from_send_to_reply_even_through_a_resend()
    {
        using var net = new NetHarness();
        using var rig = new KitTemplateRig(net.Headless);
        var canvas = rig.MakeCanvas<KitCanvas>();
        net.Net.Prompts = new KitNetworkPrompts();
        var gate = new TaskCompletionSource();
        bool failedOnce = false;
        net.Front.Decide = r =>
        {
            if (r.Path != "/game/nickname/count/new/user") return FrontAction.Forward;
            if (!failedOnce)
            {
                failedOnce = true;
                return new FrontAction.Status(500);
            }
            return new FrontAction.Hold(gate);
        };

        int replies = 0;
        net.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest("Guan"), _ => replies++);
        net.Net.SendPacket<PKTGameNicknameCountNewUser.Recv>(NetHarness.CountRequest("Zhang"), _ => replies++);
        Assert.Equal(2, UIWaitScreen.Depth);

        // The failed exchange gives its level back before the resend box asks; Yes takes a new one.
        net.StepUntil(() => UIPopup_ClientMessageBox.PopupList.Count == 1, "the resend box");
        var resend = UIPopup_ClientMessageBox.PopupList[0];
        Assert.Equal(eClientMessageBoxType.YESNO, resend.buttonType);
        Assert.True(UIWaitScreen.IsWait());
        resend.BtnYes!.OnClick.Invoke();
        net.StepUntil(() => net.Front.To("/game/nickname/count/new/user").Count() == 2, "the resend");
        Assert.True(UIWaitScreen.IsWait());
        gate.SetResult();
        net.StepUntil(() => replies == 2, "both replies");
        Assert.Equal(0, UIWaitScreen.Depth);
        Assert.False(UIWaitScreen.IsWait());
        Assert.Same(canvas.Owner, UIWaitScreen.Current!.Owner.Parent);
    }
}
