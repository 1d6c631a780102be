using Q7.Engine;
using Q7.Game.Tests.Assets;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.UI;

[Trait("Kind", "Loopback")]
public class ServiceTests
{
    /// <summary>A rig with the content tables loaded (the item types come from them) and the kit's message box.</summary>
    private static (GameTestHost game, UiRig rig) WithTables()
    {
        var game = new GameTestHost(start: false);
        Directory.CreateDirectory(game.Host.Paths.Bundle);
        TableBundle.Pack(Path.Combine(GameTestHost.RepositoryRoot(), "content", "tables"), Path.Combine(game.Host.Paths.Bundle, GameUtil.EncryptFileName("tables")));
        var main = GameMain.RunGameMain(game.Host);
        Assert.True(game.Headless.StepUntil(() => main.IsStarted && GameMain.isLoadMainResource), "the main resources did not load");
        var rig = new UiRig(withCanvas: false, game: game, moreTemplates: (host, names) =>
        {
            KitTemplates.Register(host);
            names.AddRange(KitTemplates.BundleTemplateNames);
        });
        var load = AssetBundleManager.Runner.StartRoutine(UIManager.inst.LoadMessageBox());
        Assert.True(AssetRig.StepPolitely(game.Headless, () => load.IsDone));
        rig.MakeCanvas<PlainCanvas>();
        return (game, rig);
    }

    private static int ItemOfType(ItemType type) =>
        TableManager.ItemTable.GetDataAll()!.First(r => r.Value.ITEM_TYPE == type).Key;

    private static void Hold(int itemIdx, int count, int seq) =>
        UserData.ItemAddAndRefresh([new stItem { itemSeq = seq, itemIdx = itemIdx, count = count }]);

    [Fact]
    public void The_stamina_check_lets_a_paid_action_go_opens_the_stamina_popup_or_offers_the_shop()
    {
        var (game, rig) = WithTables();
        using (game)
        using (rig)
        {
            int stamina = ItemOfType(ItemType.STAMINA);
            Hold(stamina, 5, 1);
            Assert.True(UIManager.inst.isUseStaminaPopup(stamina, 5));
            rig.Settle();
            Assert.Equal(WindowType.None, rig.Canvas.CurWindowType);

            Hold(ItemOfType(ItemType.STAMINA_RECOVER), 1, 2);
            Assert.False(UIManager.inst.isUseStaminaPopup(stamina, 6));
            rig.Settle();
            Assert.Equal(WindowType.Popup_StaminaUse, rig.Canvas.CurWindowType);
            Assert.Empty(UIPopup_MessageBox.PopupList);
        }
    }

    [Theory]
    [InlineData(ItemType.GOLD, ShopTapCategory.GOLD)]
    [InlineData(ItemType.CASH_FREE, ShopTapCategory.CASH)]
    [InlineData(ItemType.POWDER, ShopTapCategory.ITEM)]
    public void Too_little_of_an_item_offers_the_shop_on_its_tab_and_No_leaves_everything_as_it_was(ItemType type, ShopTapCategory tab)
    {
        var (game, rig) = WithTables();
        using (game)
        using (rig)
        {
            int item = ItemOfType(type);
            Hold(item, 3, 1);
            Assert.False(UIManager.inst.isPriceToShop(item, 3));
            Assert.True(UIManager.inst.isPriceToShop(item, 4));
            var box = Assert.Single(UIPopup_MessageBox.PopupList);
            box.BtnNo!.OnClick.Invoke();
            rig.Settle();
            Assert.Equal(WindowType.None, rig.Canvas.CurWindowType);

            Assert.True(UIManager.inst.isPriceToShop(item, 4));
            Assert.Single(UIPopup_MessageBox.PopupList).BtnYes!.OnClick.Invoke();
            rig.Settle();
            Assert.Equal(WindowType.Panel_ShopMain, rig.Canvas.CurWindowType);
            var argument = Assert.IsType<UIShopMainArgument>(((RecordingPanel)rig.Window(WindowType.Panel_ShopMain)).LastArgument);
            Assert.Equal(tab, argument.showTapCategory);
        }
    }

    [Fact]
    public void A_reward_notice_lists_items_then_runes_and_opens_nothing_for_heroes_alone()
    {
        using var rig = new UiRig();
        UIManager.inst.RewardNoticeUIOpen(new stGains { characters = [new stCharacterInfo()] }, 1);
        rig.Settle();
        Assert.False(rig.Canvas.CheckWindow(WindowType.Popup_RewardNotice));

        UIManager.inst.RewardNoticeUIOpen(new stGains
        {
            items = [new stItem { itemIdx = 10, count = 2 }, new stItem { itemIdx = 11, count = 1 }],
            runes = [new stGainRune { runeIdx = 77, count = 3 }],
        }, 0);
        rig.Settle();
        var notice = (RecordingPopup)rig.Window(WindowType.Popup_RewardNotice);
        var list = Assert.IsType<UIRewardNoticeArgument>(notice.LastArgument).rewardItemList;
        Assert.Equal([(10, 2), (11, 1), (77, 3)], list.Select(r => (r.idx, r.count)));
        Assert.All(list, r => Assert.Equal(RewardType.ITEM, r.rewardType));
    }

    [Fact]
    public void Of_two_push_pairs_only_the_last_navigates_the_lobby()
    {
        using var rig = new UiRig(withCanvas: false);
        var lobby = rig.MakeCanvas<UICanvas_Lobby>();
        rig.Open(WindowType.Panel_LobbyMain);
        rig.Settle();
        var main = (RecordingLobbyMain)rig.Window(WindowType.Panel_LobbyMain);
        var background = new SceneObject("DominionBG").AddComponent<CountingDominionBG>();
        lobby._dominionBg = background;

        UIManager.inst.PushCallBack("DOMINION", nameof(WindowType.Panel_GuildRaidMain));
        UIManager.inst.PushCallBack("DEFAULT", "GLOBAL");
        rig.Settle();
        Assert.Equal(eLobbyShowType.DEFAULT, main._eCurShowType);
        Assert.Equal([eGvGType.GLOBAL], main.OpenedGvG);
        Assert.Equal(0, background.GuildRaidOpens);

        UIManager.inst.PushCallBack("DOMINION", nameof(WindowType.Panel_GuildRaidMain));
        rig.Settle();
        Assert.Equal(eLobbyShowType.DOMINION, main._eCurShowType);
        Assert.Equal(1, background.GuildRaidOpens);

        UIManager.inst.PushCallBack("NOT_A_VIEW", "GLOBAL");
        rig.Settle();
        Assert.Equal([eGvGType.GLOBAL], main.OpenedGvG);
    }

    /// <summary>The overlay with its guild-raid button counted instead of sending the entrance's requests.</summary>
    private sealed class CountingDominionBG : DominionBG
    {
        public int GuildRaidOpens { get; private set; }

        public override void OnBtn_GuildRaidMain() => GuildRaidOpens++;
    }
}
