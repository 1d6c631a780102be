using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Kit;

[Trait("Kind", "Headless")]
public sealed class ToastTests : IDisposable
{
    private readonly KitTemplateRig _rig = new();

    public ToastTests()
    {
        _rig.MakeCanvas<KitCanvas>();
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private static List<string> Shown() => ToastMessageBox.toastInstance?.ShownEntries.Select(e => e.GetToastMessage()).ToList() ?? [];

    /// <summary>Steps until <paramref name="text"/> has left the column; answers the real seconds it took.</summary>
    private double StepUntilGone(string text)
    {
        double start = _rig.Host.Clock.UnscaledElapsed;
        Assert.True(_rig.Headless.StepUntil(() => !Shown().Contains(text), 2000), text + " never left");
        return _rig.Host.Clock.UnscaledElapsed - start;
    }

    [Fact]
    public void Of_four_toasts_asked_at_once_the_newest_three_show_one_a_frame_and_the_first_waits_for_a_free_slot()
    {
        foreach (var text in new[] { "one", "two", "three", "four" }) ToastMessageBox.Create(text);
        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            _rig.Step();
            frames.Add(string.Join(",", Shown()));
        }
        Assert.Equal(["four", "four,three", "four,three,two", "four,three,two"], frames);
        Assert.Equal(1, ToastMessageBox.toastInstance!.WaitingCount);

        // The first takes the slot on the frame the oldest shown leaves.
        StepUntilGone("four");
        Assert.Equal(["three", "two", "one"], Shown());
    }

    [Fact]
    public void A_text_waiting_or_shown_is_not_queued_again_but_may_come_back_once_it_has_left()
    {
        ToastMessageBox.Create("Not enough gold");
        _rig.Step();
        ToastMessageBox.Create("Not enough gold");
        _rig.Step(3);
        Assert.Equal(["Not enough gold"], Shown());
        Assert.Equal(0, ToastMessageBox.toastInstance!.WaitingCount);

        StepUntilGone("Not enough gold");
        ToastMessageBox.Create("Not enough gold");
        _rig.Step();
        Assert.Equal(["Not enough gold"], Shown());
    }

    [Fact]
    public void A_grouped_result_replaces_the_one_of_its_group_and_may_repeat_itself()
    {
        ToastMessageBox.Create("other");
        _rig.Step();
        ToastMessageBox.Create("RUNE_UPGRADE_UI_FAIL", 2f, eToastGroupType.GROUP_RUNE_UPGRADE);
        _rig.Step();
        Assert.Equal(["other", "RUNE_UPGRADE_UI_FAIL"], Shown());

        ToastMessageBox.Create("RUNE_UPGRADE_UI_FAIL", 2f, eToastGroupType.GROUP_RUNE_UPGRADE);
        _rig.Step();
        // The earlier result left on this frame and the new one took a slot in its place.
        Assert.Equal(["other", "RUNE_UPGRADE_UI_FAIL"], Shown());
        Assert.Equal(0, ToastMessageBox.toastInstance!.WaitingCount);
        Assert.Equal(2, ToastMessageBox.toastInstance.entryArray.Count(e => e!.isShow));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(2.0)]
    public void A_toast_stays_its_show_time_in_real_time_whatever_the_game_clock_does(double timeScale)
    {
        _rig.Host.Clock.Scale = timeScale;
        ToastMessageBox.Create("paused or not", 2.5f);
        _rig.Step();
        double seconds = StepUntilGone("paused or not");
        // Counted from the frame it showed; gone on the frame after its time is up.
        Assert.InRange(seconds, 2.5, 2.5 + 3.0 / 60);
    }

    [Fact]
    public void Frames_held_up_by_a_load_do_not_eat_the_time_a_toast_is_read()
    {
        ToastMessageBox.Create("read me");
        _rig.Step();
        // A window's load holds three frames for a third of a second each: a whole second the toast stood still.
        double normal = _rig.Headless.FixedDelta;
        _rig.Headless.FixedDelta = 1.0 / 3;
        _rig.Step(3);
        _rig.Headless.FixedDelta = normal;
        Assert.Contains("read me", Shown());
        double after = StepUntilGone("read me");
        double held = 3 * ToastMessageBoxEntry.MaxCountedFrameSeconds;
        Assert.InRange(after, ToastMessageBox.defaultShowTime - held - normal, ToastMessageBox.defaultShowTime - held + 3 * normal);
    }

    [Fact]
    public void The_background_is_as_wide_as_its_text_and_never_narrower_than_the_minimum()
    {
        ToastMessageBox.Create("short");
        ToastMessageBox.Create(new string('W', 120));
        _rig.Step(2);
        var entries = ToastMessageBox.toastInstance!.ShownEntries;
        var wide = entries.Single(e => e.GetToastMessage().Length == 120);
        var narrow = entries.Single(e => e.GetToastMessage() == "short");
        Assert.Equal(narrow._minBackgroundWidth, narrow._backGround!.SizeDelta.X);
        Assert.True(wide._backGround!.SizeDelta.X > wide._minBackgroundWidth);
        Assert.Equal(wide._texDesc!.PreferredWidth, wide._backGround.SizeDelta.X, 3);
    }

    /// <summary>
    /// A column starts low in the middle; where a button the player can reach lies there, it starts at the next
    /// height clear of it. A button behind a dialog's backdrop takes no tap and moves nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.3f)]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, true, 0.3f)]
    public void A_column_starts_clear_of_the_buttons_the_player_can_reach(bool buttonLow, bool behindBackdrop, float anchor)
    {
        var layer = UIManager.curCanvas!.GetLayoutTrans(WindowLayer.Popup)!.Owner;
        // 1280x720 at scale 1: the low band's middle is 144 units below the screen's.
        if (buttonLow) UIFactory.CreateButton(layer, "Btn_Low", "OK", new Vector2(0, -144), new Vector2(220, 60), Color.Gray);
        if (behindBackdrop) UIFactory.CreateImage(layer, "Backdrop", Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0.5f));
        _rig.Step();
        ToastMessageBox.Create("placed");
        _rig.Step(2);
        var entry = ToastMessageBox.toastInstance!.ShownEntries.Single();
        Assert.Equal(anchor, ((RectTransform)entry.Transform.Parent!).AnchorMin.Y, 3);
        if (buttonLow && !behindBackdrop)
            Assert.False(entry._backGround!.WorldRect.Overlaps(layer.Find("Btn_Low")!.GetComponent<RectTransform>()!.WorldRect), "the toast covers the button");
    }

    [Fact]
    public void Without_the_template_toasts_are_dropped()
    {
        using var rig = new KitTemplateRig(loadTemplates: false);
        rig.MakeCanvas<KitCanvas>();
        ToastMessageBox.Create("lost");
        rig.Step();
        Assert.Null(ToastMessageBox.toastInstance);
    }
}
