namespace Q7.Game.Tests.Tables.Shop;

/// <summary>The content set's shop, gacha and event rows: they load, and everything they name exists.</summary>
[Trait("Kind", "Headless")]
public class ShopContentTests
{
    private static TableHost LoadContent()
    {
        var host = new TableHost();
        var temp = new TempFolder();
        try
        {
            TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, TableBundle.Pack(Content.Tables, temp["tables.bundle"]).FilePath);
            host.Run(TableManager.inst.LoadPatchTables());
        }
        finally
        {
            temp.Dispose();
        }
        return host;
    }

    private static IEnumerable<TableBase> OwnTables() =>
    [
        TableManager.ShopTable, TableManager.ShopEventTable, TableManager.ExchangeTable, TableManager.ExchangeItemTable,
        TableManager.ExchangeResetTable, TableManager.GachaSelectTable, TableManager.GachaRandomTable,
        TableManager.GachaRandomBoxCubeTable, TableManager.GachaRandomBoxOutPutTable, TableManager.RandomboxPageTable,
        TableManager.GachaImgTable, TableManager.GachaVideoTable, TableManager.ConsumeTable, TableManager.ConsumeListTable,
        TableManager.DiceGameTable, TableManager.DiceGameRewardTable, TableManager.CollectionEventTable,
        TableManager.CollectionEventShopTable, TableManager.CollectionEventRewardTable, TableManager.LoginBonusTable,
        TableManager.LoginBonusBackTable, TableManager.BannerTable,
    ];

    private static IEnumerable<T> Rows<T>(IntKeyTable<T> table) where T : struct, ITableRow<int> => table.Datas!.Values;

    private static IEnumerable<T> Rows<T>(IntKeyGroupTable<T> table) where T : struct, ITableRow<int> => table.Datas!.Values.SelectMany(l => l);

    [Fact]
    public void Every_table_loads_with_rows_for_every_screen()
    {
        using var host = LoadContent();

        Assert.All(OwnTables(), t => Assert.True(t.IsLoaded && t.Count > 0, t.FileName));
        Assert.Equal(Enum.GetValues<ShopTapCategory>(), Rows(TableManager.ShopTable).Select(g => g.TAP_CATEGORY).Distinct().Order());
        Assert.Equal([ShopPaymentType.NONE, ShopPaymentType.ANDROID, ShopPaymentType.IOS, ShopPaymentType.ONE_STORE],
            Rows(TableManager.ShopTable).Select(g => g.PAYMENT_TYPE).Distinct().Order());
        Assert.True(Rows(TableManager.ShopTable).Select(g => g.COST_TYPE).Where(c => c > 0).Distinct().Count() >= 2, "goods are paid in more than one in-game currency");
        Assert.Equal([0, 1, 2, 3], TableManager.RandomboxPageTable.GetShownPages().Select(p => p.GACHA_TAP_INDEX));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Every_hero_item_and_rune_the_rows_name_is_in_its_table()
    {
        using var host = LoadContent();
        var heroes = TableManager.CharacterTable;
        var items = TableManager.ItemTable;
        var runes = TableManager.RuneTable;
        var (heroCubes, runeCubes) = CubesByKind();

        var heroRefs = Rows(TableManager.GachaSelectTable).Select(r => ("Gacha_Select_Table CHR_INDEX", r.CHR_INDEX))
            .Concat(Outputs(heroCubes).Select(o => ("Randombox_Output OUTPUT_INDEX", o.OUTPUT_INDEX)))
            .Concat(Rows(TableManager.GachaImgTable).Select(r => ("Gacha_IMG_Table CHARACTER_IDX", r.CHARACTER_IDX)))
            .Concat(Rows(TableManager.GachaVideoTable).Select(r => ("Gacha_Video_Table CHARACTER_IDX", r.CHARACTER_IDX)))
            .Concat(Rows(TableManager.CollectionEventTable).Select(r => ("Collection_Event_Table EVENT_MAIN_CHAR_ID", r.EVENT_MAIN_CHAR_ID)));
        var runeRefs = Outputs(runeCubes).Select(o => ("Randombox_Output OUTPUT_INDEX", o.OUTPUT_INDEX));
        var itemRefs = ItemReferences();

        Assert.Empty(heroRefs.Where(r => !heroes.ContainsKey(r.Item2)).Distinct());
        Assert.Empty(runeRefs.Where(r => !runes.ContainsKey(r.Item2)).Distinct());
        Assert.Empty(itemRefs.Where(r => !items.ContainsKey(r.Item2)).Distinct());
        Assert.Empty(BoxGroupReferences().Where(r => TableManager.ItemBoxTable.GetGroupItemBoxDataList(r.Item2) is null).Distinct());
    }

    private static IEnumerable<(string, int)> ItemReferences()
    {
        foreach (var g in Rows(TableManager.ShopTable))
        {
            if (g.PAYMENT_TYPE == ShopPaymentType.NONE) yield return ("Shop_Table_TW COST_TYPE", g.COST_TYPE);
            if (g.TAP_CATEGORY is ShopTapCategory.ITEM or ShopTapCategory.CASH or ShopTapCategory.GOLD) yield return ("Shop_Table_TW ITEM_INDEX", g.ITEM_INDEX);
        }
        foreach (var s in Rows(TableManager.ExchangeTable)) yield return ("Exchange_Table ITEM_ICON_INDEX", s.ITEM_ICON_INDEX);
        foreach (var g in Rows(TableManager.ExchangeItemTable))
        {
            yield return ("Exchange_Item_Table GIVE_ITEM", g.GIVE_ITEM);
            yield return ("Exchange_Item_Table COST_ITEM", g.COST_ITEM);
        }
        foreach (var r in Rows(TableManager.ExchangeResetTable).Where(r => r.TYPE == ExchangeResetType.PAID)) yield return ("Exchange_Reset_Table COST_ITEM", r.COST_ITEM);
        foreach (var b in Rows(TableManager.GachaRandomTable))
        {
            yield return ("Randombox ITEM_INDEX", b.ITEM_INDEX);
            if (b.TICKET_ITEM_INDEX > 0) yield return ("Randombox TICKET_ITEM_INDEX", b.TICKET_ITEM_INDEX);
        }
        foreach (var c in Rows(TableManager.ConsumeTable)) yield return ("Consume_Table ITEM_INDEX", c.ITEM_INDEX);
        foreach (var d in Rows(TableManager.DiceGameTable)) yield return ("Event_Dice_Game_Table USE_ITEM_ID", d.USE_ITEM_ID);
        foreach (var s in Rows(TableManager.CollectionEventTable)) yield return ("Collection_Event_Table USE_POINT_ID", s.USE_POINT_ID);
        foreach (var l in Rows(TableManager.CollectionEventShopTable))
        {
            yield return ("Collection_Event_Shop_Table GIVE_ITEM_ID", l.GIVE_ITEM_ID);
            yield return ("Collection_Event_Shop_Table COST_ITEM_ID", l.COST_ITEM_ID);
        }
        foreach (var item in Rows(TableManager.CollectionEventRewardTable).SelectMany(b => b.itemList)) yield return ("Collection_Event_Reward_Table REWARD_ITEM_ID", item.itemIdx);
        foreach (var s in Rows(TableManager.LoginBonusTable)) yield return ("Loginbonus_Table ITEM_INDEX", s.ITEM_INDEX);
    }

    // Package and shop-event goods give the contents of an item-box group.
    private static IEnumerable<(string, int)> BoxGroupReferences() =>
        Rows(TableManager.ShopTable).Where(g => g.TAP_CATEGORY is ShopTapCategory.PACKAGE or ShopTapCategory.EVENT)
            .Select(g => ("Shop_Table_TW ITEM_INDEX (box group)", g.ITEM_INDEX));

    /// <summary>The cubes the boxes of the hero pages and of the rune page draw from.</summary>
    private static (HashSet<int> Hero, HashSet<int> Rune) CubesByKind()
    {
        var hero = new HashSet<int>();
        var rune = new HashSet<int>();
        foreach (var page in Rows(TableManager.RandomboxPageTable))
        {
            var cubes = page.GACHA_TAP_INDEX == 3 ? rune : hero;
            foreach (var id in page.RANDOM_BOX_ID!.Where(id => id >= 1))
            {
                var box = TableManager.GachaRandomTable.GetData(id);
                cubes.UnionWith(new[] { box.CUBE_ID, box.BONUS_CUBE_ID }.Where(c => c > 0));
            }
        }
        return (hero, rune);
    }

    private static IEnumerable<sGachaRandomBoxOutPutTableData> Outputs(IEnumerable<int> cubes) =>
        cubes.SelectMany(c => TableManager.GachaRandomBoxOutPutTable.GetData(TableManager.GachaRandomBoxCubeTable[c].CUBE_GROUP_ID)!);

    [Fact]
    public void The_rows_that_name_each_other_find_each_other()
    {
        using var host = LoadContent();
        var boxes = TableManager.GachaRandomTable;
        var cubes = TableManager.GachaRandomBoxCubeTable;
        var shopEvents = TableManager.ShopEventTable;

        foreach (var page in Rows(TableManager.RandomboxPageTable))
        {
            Assert.All(page.RANDOM_BOX_ID!.Where(id => id >= 1), id => Assert.True(boxes.ContainsKey(id), $"page {page.CUBE_ID}: box {id}"));
            if (page.GACHA_TAP_INDEX == 3) Assert.True(cubes.ContainsKey(page.CUBE_ID), $"rune page {page.CUBE_ID} is a cube");
            else Assert.NotEqual(0, GachaTabCubes.Choose(page.RANDOM_BOX_ID!, boxes).MainCubeId);
            if (page.GACHA_IMG_GROUP_ID > 0) Assert.NotNull(TableManager.GachaImgTable.GetData(page.GACHA_IMG_GROUP_ID));
        }
        foreach (var box in Rows(boxes))
            Assert.All(new[] { box.CUBE_ID, box.BONUS_CUBE_ID }.Where(c => c != 0), c => Assert.True(cubes.ContainsKey(c), $"box {box.RANDOM_BOX_ID}: cube {c}"));
        Assert.All(Rows(cubes), c => Assert.NotEmpty(TableManager.GachaRandomBoxOutPutTable.GetData(c.CUBE_GROUP_ID) ?? []));

        foreach (var e in Rows(shopEvents))
        {
            var value = int.Parse(e.VALUE_1!);
            if (e.ENTRY_NAME!.StartsWith("UIEntry_ShopEvent_", StringComparison.Ordinal)) Assert.Equal(ShopTapCategory.EVENT, TableManager.ShopTable[value].TAP_CATEGORY);
            else Assert.NotNull(TableManager.ConsumeListTable.GetConsumeSeasonGroup(value));
        }
        Assert.All(Rows(TableManager.ConsumeTable), c => Assert.True(TableManager.ConsumeListTable.ContainsKey(c.EVENT_INDEX), $"consume item {c.INDEX}"));
        Assert.All(Rows(TableManager.ConsumeListTable), s => Assert.NotNull(TableManager.ConsumeTable.GetConsumeEventIndexList(s.EVENT_INDEX)));

        foreach (var season in Rows(TableManager.CollectionEventTable))
        {
            Assert.True(TableManager.DiceGameTable.ContainsKey(season.DICE_GAME_ID));
            Assert.NotNull(TableManager.CollectionEventShopTable.GetData(season.EVENT_SHOP_GROUP_ID));
            var bands = TableManager.CollectionEventRewardTable[season.RANK_REWARD_ID];
            Assert.Equal([eRankClassifyType.GUILD_RANKING, eRankClassifyType.PERSONAL_RANKING], bands.Select(b => b.RANK_CLASSIFY_TYPE).Distinct().Order());
        }

        var cells = TableManager.DiceGameRewardTable;
        var walk = DiceBoardCells.Path(cells, 1, cells.Count);
        Assert.Equal(1, walk[^1]);
        Assert.Equal(cells.Datas!.Keys.Order(), walk.Order());
        Assert.Equal(cells.Count, DiceBoardCells.CellsToLayOut(cells, cells.Count).Count());

        Assert.All(TableManager.LoginBonusTable.GetLoginbonusAllGroupID(), g =>
        {
            Assert.True(TableManager.LoginBonusBackTable.ContainsKey(g.Key), $"login-bonus group {g.Key} has its look");
            Assert.Equal(Enumerable.Range(1, g.Value.Count), g.Value.Select(s => s.DAY));
        });
        // A hero event that reads a campaign names its shop event; the featured hero's names none.
        foreach (var banner in Rows(TableManager.BannerTable).Where(b => b.UI_NAME == WindowType.Popup_HeroEvent && !string.IsNullOrEmpty(b.VALUE_03)))
            Assert.True(shopEvents.ContainsKey(int.Parse(banner.VALUE_03!)), $"banner {banner.INDEX}: shop event {banner.VALUE_03}");
    }

    [Fact]
    public void Every_text_and_resource_key_the_rows_name_has_its_entry_and_the_derived_texts_are_filled()
    {
        using var host = LoadContent();
        var strings = TableManager.StringTable;
        var resources = TableManager.LocalizeResourceTable;

        var textKeys = Rows(TableManager.ShopTable).SelectMany(g => new[] { g.NAME_STRING, g.DESC_STRING, g.BONUS_STRING })
            .Concat(Rows(TableManager.ShopEventTable).Select(e => e.TITLE_STRING))
            .Concat(Rows(TableManager.GachaSelectTable).SelectMany(r => new[] { r.CHR_NAME, r.DESC_FILE }))
            .Concat(Rows(TableManager.GachaRandomTable).SelectMany(b => new[] { b.GACHA_NAME, b.BONUS_TEXT, b.BuyButtonTextKey }))
            .Concat(Rows(TableManager.RandomboxPageTable).SelectMany(p => new[] { p.GACHA_TAB_NAMEKEY, p.GACHA_DESCKEY, p.SMALL_BANNER_STRING_KEY }))
            .Concat(Rows(TableManager.ConsumeListTable).SelectMany(s => new[] { s.NAME_STRING, s.DESC_STRING }))
            .Concat(Rows(TableManager.CollectionEventRewardTable).Select(b => b.DESC_STRING))
            .Concat(Rows(TableManager.LoginBonusBackTable).Select(b => b.LOGINBONUS_CATEGORY))
            .Concat(Rows(TableManager.BannerTable).Select(b => b.VALUE_02))
            .Concat(["SHOP_ITEM_TREM2_DAY", "SHOP_ITEM_TREM2_ONEDAY", "SHOP_ITEM_TREM2_WEEK", "SHOP_ITEM_TREM2_MONTH",
                "SHOP_ITEM_TREM2_MONTH_END", "EXCHANGE_SHOP_NEED_MORE_COST", "TOAST_SHOP_BUY_COMPLATE", "UI_EXCHANGE_RESET_FREECOUNT",
                "EVENT_POPUP_CONSUME_DATE", "Gacha_Buy_Count", "UI_POPUP_PRIMIUM_GACHA_RATE_1_TO_9", "UI_POPUP_NORMAL_GACHA_RATE_TEXT",
                "UI_LOGINBOUNT_CBT_DAY_TEXT", "UPGRADE_TACTIC_ERROR"])
            .Concat(Enum.GetNames<DayOfWeek>().Select(d => "SHOP_ITEM_TREM2_WEEK_" + d[..3].ToUpperInvariant()))
            .Where(k => !string.IsNullOrEmpty(k));
        var resourceKeys = Rows(TableManager.RandomboxPageTable).SelectMany(p => new[] { p.VIDEO_RESOURCE_KEY, p.SMALL_BANNER_RESOURCE_KEY })
            .Concat(Rows(TableManager.LoginBonusBackTable).Select(b => b.LOGINBONUS_TITLE_IMAGE))
            .Concat(Rows(TableManager.BannerTable).Select(b => b.LOCAL_RES_KEY))
            .Where(k => !string.IsNullOrEmpty(k));

        Assert.Empty(textKeys.Where(k => !strings.ContainsKey(k!)).Distinct());
        Assert.Empty(resourceKeys.Where(k => !resources.ContainsKey(k!)).Distinct());
        foreach (var goods in Rows(TableManager.ShopTable))
        {
            Assert.DoesNotContain("{0}", goods.NAME);
            Assert.Equal(goods.BUY_TYPE != ShopBuyType.NONE, goods.RESET_STRING.Length > 0);
        }
        Assert.Empty(host.Errors);
    }
}
