using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Gacha;

/// <summary>
/// The random-box opening's timing on the headless host's stepped clock, in the lobby after a first play, with a
/// prize that is no hero: the result at 1.5 s or at once on skip, the strip stopped 0.3 s after the result, a spin cut
/// short that still shows its prize, and a box whose group is missing.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class BoxTimingTests
{
    private const int SupplyChest = 10033, Gold = 10001;

    private static UIPopup_RandomGachaItem Open(TitleRig rig, int boxIdx, stGains gains)
    {
        UIManager.inst.OpenWindow(WindowType.Popup_RandomGachaItem, new UIRandomGachaItemArgument
        {
            selectItem = new stItem { itemSeq = -1, itemIdx = boxIdx, count = 1 }, gainItems = gains,
        }, false);
        UIPopup_RandomGachaItem? popup = null;
        rig.StepUntil(() => (popup = rig.Window<UIPopup_RandomGachaItem>(WindowType.Popup_RandomGachaItem)) is { IsShow: true }, "the opening");
        return popup!;
    }

    private static stGains GoldPrize() => new() { characters = [], runes = [], items = [new stItem { itemIdx = Gold, count = 1000 }] };

    private static double Now(TitleRig rig) => rig.Host.Clock.Elapsed;

    private static double StepUntilAt(TitleRig rig, Func<bool> condition, string what)
    {
        rig.StepUntil(condition, what);
        return Now(rig);
    }

    [Fact]
    public void The_result_shows_after_one_and_a_half_seconds_or_at_once_on_skip_and_the_strip_stops_three_tenths_later()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Timer");

        var popup = Open(rig, SupplyChest, GoldPrize());
        double spin = StepUntilAt(rig, () => popup.IsSpinning, "the spin");
        double result = StepUntilAt(rig, () => popup.IsResultShown, "the result");
        Assert.InRange(result - spin, 1.5, 1.6);
        Assert.False(popup.IsHeroResult);
        Assert.Equal(CommonText.LocalFormat("UI_BOX_RESULT", TableManager.ItemTable.GetData(Gold).NAME, "1,000"), popup._tmResultInfo!.Text);
        popup.Back();
        rig.StepUntil(() => rig.Window<UIWindow>(WindowType.Popup_RandomGachaItem) is not { IsShow: true }, "the opening left");

        popup = Open(rig, SupplyChest, GoldPrize());
        spin = StepUntilAt(rig, () => popup.IsSpinning, "the second spin");
        rig.StepUntil(() => Now(rig) - spin >= 0.5, "half a second of spin");
        popup.OnClick_SkipDirecting();
        result = StepUntilAt(rig, () => popup.IsResultShown, "the skipped result");
        Assert.InRange(result - spin, 0.5, 0.6);
        double stopped = StepUntilAt(rig, () => !popup.IsSpinning, "the strip stopped");
        Assert.InRange(stopped - result, 0.28, 0.36);
        double finished = StepUntilAt(rig, () => popup.IsFinished, "the opening over");
        // The particles run 1 s: the back image shows their play time less 0.3 s after the strip stops.
        Assert.InRange(finished - stopped, 0.68, 0.76);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void A_spin_cut_short_still_shows_its_prize_and_a_box_without_a_group_shows_nothing_with_a_logged_error()
    {
        using var rig = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(rig, "Cutter");
        var popup = Open(rig, SupplyChest, GoldPrize());
        rig.StepUntil(() => popup.IsSpinning, "the spin");
        popup._scrollController!.Owner.SetActive(false);
        rig.StepUntil(() => popup.IsResultShown, "the prize of a spin cut short");
        rig.StepUntil(() => popup.IsFinished, "the opening over");
        popup._scrollController.Owner.SetActive(true);
        popup.Back();
        rig.StepUntil(() => rig.Window<UIWindow>(WindowType.Popup_RandomGachaItem) is not { IsShow: true }, "the opening left");

        // Gold names no item-box group: no strip, no result, only the way out; the rates list nothing.
        popup = Open(rig, Gold, GoldPrize());
        Assert.Empty(popup.CandidateList);
        Assert.True(popup.IsFinished);
        Assert.False(popup._resultSlotCheckItemBox!.IsShow);
        UIManager.inst.OpenWindow(WindowType.Popup_RandomGachaRate, new UIRandomGachaRateArgument { selectItem = new stItem { itemIdx = Gold } }, false);
        UIPopup_RandomGachaRate? rates = null;
        rig.StepUntil(() => (rates = rig.Window<UIPopup_RandomGachaRate>(WindowType.Popup_RandomGachaRate)) is { IsShow: true }, "the rates");
        Assert.Empty(rates!.RateList);
        Assert.Equal(2, rig.FlowErrors.Count(e => e.Contains("no group 0", StringComparison.Ordinal)));
    }
}
