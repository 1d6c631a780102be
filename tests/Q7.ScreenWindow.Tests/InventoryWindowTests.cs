using Q7.Desktop;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The inventory in a real window after a first play, opened by the lobby's button: the rune tab with a rune's detail,
/// the soul tab with a soul's, the other items, the sale mode with its grade toggles and totals, and the sale and
/// soul release popups, each with texts that fit their boxes and no raw keys.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class InventoryWindowTests
{
    [WindowFact]
    public async Task The_inventory_its_tabs_the_sale_mode_and_its_popups_show_what_the_player_holds()
    {
        await LobbyWindowRun.RunAsync("Q7 inventory", (play, window, server) => Check(play, window));
    }

    private static T WaitShown<T>(RaylibWindowRig window, WindowType type) where T : UIWindow
    {
        var shown = WindowChecks.WaitShown<T>(window, type);
        for (int i = 0; i < 300 && UIWaitScreen.IsWait(); i++) window.Frames(1);
        return shown;
    }

    private static void CheckTexts(UIWindow w) => WindowChecks.AssertTextsFit(w.Owner);

    /// <summary>Taps the sale-mode toggle and waits for the mode and the list laid out for it.</summary>
    private static void SaleMode(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_InvenMain inven, bool on)
    {
        var toggle = inven._tSelectType!;
        var center = toggle.RectTransform.WorldRect.Center;
        WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait() && WindowChecks.OnTop(toggle.Owner, center), "the sale toggle on top");
        play.TapAt(center);
        WindowChecks.WaitFor(window, () => inven.IsSelectMode == on, on ? "the sale mode" : "out of the sale mode", 60);
        window.Frames(5);
    }

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        var inven = WindowChecks.OpenBag(play, window, "inventory-open");
        window.Frames(10);
        play.Shot("inventory-runes-empty-detail");
        CheckTexts(inven);
        // Each rune filter names what it sorts by, beside its box and off it.
        foreach (var drop in new[] { inven._partDrop!, inven._SetDrop!, inven._PrefixDrop! })
        {
            var caption = drop.Owner.Parent!.Find(drop.Owner.Name + "_Caption")!.GetComponent<Label>()!;
            Assert.True(caption.Owner.ActiveInHierarchy && !string.IsNullOrWhiteSpace(caption.Text), $"the filter {drop.Owner.Name} has no caption");
            Assert.DoesNotMatch("^[A-Z0-9_]+$", caption.Text);
            Assert.False(caption.RectTransform.WorldRect.Overlaps(((RectTransform)drop.Transform).WorldRect), $"the caption '{caption.Text}' lies over its filter");
        }

        var rune = inven.ShownList.First(r => UserData.GetRune(r.itemSeq).options!.Count > 1);
        WindowChecks.TouchBagRecord(play, window, inven, rune.itemSeq, "inventory-rune-touch");
        window.Frames(5);
        Assert.True(inven._leftButtonGroup[(int)InvenButton.UPGRADE]!.Owner.ActiveSelf);
        play.Shot("inventory-rune-detail");
        CheckTexts(inven);

        inven._partDrop!.Value = (int)RunePart.RING;
        window.Frames(5);
        Assert.All(inven.ShownList, r => Assert.Equal(RunePart.RING, TableManager.RuneTable.GetData(r.itemIdx).TYPE));
        play.Shot("inventory-rune-rings");

        SaleMode(play, window, inven, true);
        inven._tglSelectSellRune[2]!.IsOn = true;
        window.Frames(5);
        Assert.NotEmpty(inven.SaleEntries);
        play.Shot("inventory-rune-sale-mode");
        CheckTexts(inven);
        SaleMode(play, window, inven, false);

        WindowChecks.BagTab(play, window, inven, InvenTab.SOUL);
        WindowChecks.TouchBagRecord(play, window, inven, inven.ShownList.First(s => s.itemIdx == 1004).itemSeq, "inventory-soul-touch");
        window.Frames(5);
        play.Shot("inventory-soul-detail");
        CheckTexts(inven);

        WindowChecks.Tap(play, window, WindowChecks.Named(inven.Owner, "Btn_Use"), "inventory-soul-use");
        var release = WaitShown<UIPopup_SoulRelease>(window, WindowType.Popup_SoulRelease);
        window.Frames(5);
        play.Shot("inventory-soul-release");
        CheckTexts(release);
        release.Back();
        window.Frames(30);

        WindowChecks.TouchBagRecord(play, window, inven, inven.ShownList.First(s => s.itemIdx == 1001).itemSeq, "inventory-soul-touch-again");
        WindowChecks.Tap(play, window, WindowChecks.Named(inven.Owner, "Btn_Sell"), "inventory-soul-sell");
        var sell = WaitShown<UIPopup_ItemSell>(window, WindowType.Popup_ItemSell);
        sell.OnBtn_PlusSellCount();
        window.Frames(5);
        play.Shot("inventory-item-sell");
        CheckTexts(sell);
        sell.Back();
        window.Frames(30);

        SaleMode(play, window, inven, true);
        WindowChecks.TouchBagRecord(play, window, inven, inven.ShownList.First(s => s.itemIdx == 1001).itemSeq, "inventory-soul-sale-touch");
        window.Frames(5);
        play.Shot("inventory-soul-sale-mode");
        CheckTexts(inven);
        SaleMode(play, window, inven, false);

        WindowChecks.BagTab(play, window, inven, InvenTab.ETC);
        WindowChecks.TouchBagRecord(play, window, inven, inven.ShownList.First(s => s.itemIdx == 10010).itemSeq, "inventory-etc-touch");
        window.Frames(5);
        play.Shot("inventory-etc-detail");
        CheckTexts(inven);
    }
}
