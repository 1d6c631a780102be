using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The home city in a real window after a first play against the embedded server: its buildings drawn where the
/// camera sees them, each with its name plate over it (texts that fit, no two plates on each other, no raw keys),
/// and a building's panel opened by the camera's flight to it.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class CityWindowTests
{
    [WindowFact]
    public async Task The_city_shows_its_buildings_with_their_plates_and_a_touched_building_opens_its_panel()
    {
        await LobbyWindowRun.RunAsync("Q7 city", (play, window, server) =>
        {
            CheckCity(play, window, server);
        });
    }

    /// <summary>
    /// The academy's upgrade panel open, gold collected from a mail opened over it by the top bar: back in front, its
    /// gold line reads what the player holds now, not what it read when it opened.
    /// </summary>
    [WindowFact]
    public async Task The_upgrade_panel_reads_the_gold_a_mail_brought_when_it_is_in_front_again()
    {
        await LobbyWindowRun.RunAsync("Q7 city upgrade gold", (play, window, server) =>
        {
            var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
            var academy = lobby.GetDominionBuildingPack(BuildingType.SKILL_TRAINING_CAMP)!;
            var upgrade = OpenUpgrade(play, window, academy, "academy-upgrade");
            long cost = academy.buildingData.buildingTable.UPGRADE_GOLD, before = GameUtil.HeldGold();
            string Line(long gold) => gold >= cost ? $"{GameUtil.CountComma(gold)} / {GameUtil.CountComma(cost)}" : $"<color=red>{GameUtil.CountComma(gold)}</color> / {GameUtil.CountComma(cost)}";
            Assert.Equal(Line(before), upgrade._tmCost!.Text);

            const long Brought = 250_000;
            int mailSeq = Task.Run(() => server.SendRewardMailAsync(SessionInfo.userId!, "MAIL_REWARD_INVEN_FULL_TITLE", "MAIL_REWARD_INVEN_FULL_TEXT",
                [new stRewardItem { rewardType = RewardType.ITEM, idx = 10001, count = (int)Brought }])).GetAwaiter().GetResult();
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            Tap(play, window, Named(top.Owner, "Btn_Mail"), "academy-upgrade-mail");
            var mail = WaitReady<UIPanel_MailMain>(window, WindowType.Panel_MailMain);
            UISlot_MailNomal? Row() => mail._rewardView!.GetSlotInUse.OfType<UISlot_MailNomal>().FirstOrDefault(r => r.Owner.ActiveSelf && r.Mail.mailSeq == mailSeq);
            WaitFor(window, () => Row() is not null, "the gold mail in the mailbox");
            Tap(play, window, Row()!._buttonReward, "academy-upgrade-mail-collect");
            WaitFor(window, () => GameUtil.HeldGold() == before + Brought && !UIWaitScreen.IsWait(), "the mail's gold collected");
            // The rewards' notice first, then the mailbox, closed by the top bar's way back.
            for (int i = 0; i < 4 && UIManager.curCanvas?.CurWindowType != WindowType.Panel_BuildingUpgrade; i++)
            {
                WaitFor(window, () => !UIWaitScreen.IsWait(), "the screen after the collection");
                window.Frames(20);
                if (UIManager.curCanvas?.CurWindowType == WindowType.Panel_MailMain) Tap(play, window, TopBarBack(), "academy-upgrade-mail-back");
                else if (UIManager.curCanvas?.CurWindowType != WindowType.Panel_BuildingUpgrade) UIManager.inst.BackwardWindow();
            }
            WaitShown<UIPanel_BuildingUpgrade>(window, WindowType.Panel_BuildingUpgrade);
            window.Frames(10);
            play.Shot("academy-upgrade-after-mail");
            Assert.Equal(Line(before + Brought), upgrade._tmCost!.Text);
        });
    }

    /// <summary>
    /// Two hours of tax held: the house's gold icon shows beside its plate, and a tap on it collects (the server's clock
    /// of the house restarts, the icon goes); a camp's training icon opens the camp's window.
    /// </summary>
    private static void CollectByGoldIcon(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LocalGameServer server, LobbyMode lobby)
    {
        var since = DateTime.UtcNow.AddHours(-2).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        string Held()
        {
            using var sql = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath}");
            sql.Open();
            using var read = sql.CreateCommand();
            read.CommandText = "SELECT group_concat(json_extract(record, '$.lastGetTime')) FROM house";
            return read.ExecuteScalar()?.ToString() ?? "";
        }
        using (var sql = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath}"))
        {
            sql.Open();
            using var update = sql.CreateCommand();
            update.CommandText = "UPDATE house SET record = json_set(record, '$.lastGetTime', $since)";
            update.Parameters.AddWithValue("$since", since);
            Assert.True(update.ExecuteNonQuery() >= 1, "the player has no house clock to set back");
        }
        var house = lobby.GetDominionBuildingPack(BuildingType.HOUSE)!;
        var entry = house.ui!;
        entry.GetInfoArgData<BuildingHouseGoldState>()!.Setting(since, house.buildingData.buildingTable);
        WaitFor(window, () => entry._cICons.goGold is { ActiveInHierarchy: true }, "the house's gold icon");
        window.Frames(10);
        play.Shot("city-gold-icon");
        var goldButton = entry._cICons.goGold!.GetComponent<UIButton>()!;
        WaitFor(window, () => FirstPlayWindowTests.FirstPlay.IsOnTop(goldButton), "the gold icon on top");
        Tap(play, window, goldButton, "city-gold-icon-tap");
        WaitFor(window, () => Held() != since && !UIWaitScreen.IsWait(), "the house's tax collected by its icon");
        WaitFor(window, () => entry._cICons.goGold is { ActiveInHierarchy: false }, "the gold icon gone after the collection");

        var camp = lobby.GetDominionBuildingPack(BuildingType.LEVEL_TRAINING_CAMP)!;
        var training = camp.ui!._cICons.goTraining!.GetComponent<UIButton>();
        Assert.NotNull(training);
        WaitFor(window, () => camp.ui._cICons.goTraining is { ActiveInHierarchy: true } && FirstPlayWindowTests.FirstPlay.IsOnTop(training), "the training icon on top");
        Tap(play, window, training, "city-training-icon-tap");
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType is WindowType.Panel_BuildingHeroTraining or WindowType.Panel_BuildingMain, "the camp's window from its training icon");
        window.Frames(20);
        play.Shot("city-training-icon-window");
        UIManager.inst.BackwardWindow();
        WaitFor(window, () => DominionCam.IsLobbyMainWindow && !UIWaitScreen.IsWait(), "the city after the camp's window");
        window.Frames(30);

        // The academy not built yet shows its icon too: a tap says why no window opens.
        var academy = lobby.GetDominionBuildingPack(BuildingType.SKILL_TRAINING_CAMP)!;
        Assert.Equal(0, academy.buildingData.baseBuildingTable.LEVEL);
        var learn = academy.ui!._cICons.goTraining!.GetComponent<UIButton>()!;
        WaitFor(window, () => academy.ui._cICons.goTraining is { ActiveInHierarchy: true } && FirstPlayWindowTests.FirstPlay.IsOnTop(learn), "the academy's icon on top");
        Tap(play, window, learn, "city-academy-icon-tap");
        WaitFor(window, () => ToastTexts(window).Contains(UIStrings.Local("BUILDING_INFO_0LV", "BUILDING_INFO_0LV")), "the unbuilt academy's message");
        play.Shot("city-academy-icon-toast");
        Assert.True(DominionCam.IsLobbyMainWindow, "a window opened for the unbuilt academy");
        window.Frames(30);
    }

    /// <summary>Puts the player's building of one base index at another (the server's record and the client's), as a finished upgrade would.</summary>
    private static void Rebuild(LocalGameServer server, LobbyMode lobby, int from, int to)
    {
        using (var sql = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath}"))
        {
            sql.Open();
            using var update = sql.CreateCommand();
            update.CommandText = "UPDATE building SET record_key = $to, record = json_set(record, '$.baseIdx', $to) WHERE record_key = $from";
            update.Parameters.AddWithValue("$to", to);
            update.Parameters.AddWithValue("$from", from);
            Assert.Equal(1, update.ExecuteNonQuery());
        }
        var slot = lobby.GetDominionBuildingPack(from)!;
        var record = slot.buildingData;
        record.baseIdx = to;
        UserData.buildingData.BuildingRemove(slot.buildingData);
        UserData.buildingData.BuildingRefreshAndAdd(record);
        slot.DataSetting(record);
        slot.ui!.GetInfoArgData<BuildingTrainingSlotState>()?.SetSlotMaxCount();
    }

    /// <summary>Rows of both training tables past the content's, opening at camp levels 105 and up.</summary>
    private static void AddTrainingRows(int count)
    {
        const System.Reflection.BindingFlags Field = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        for (int i = 0; i < count; i++)
        {
            object hero = new sBuildingHeroTrainingTable { OPEN_LEVEL = 105 + i, HERO_COUNT = 1, TIME = 3600, DESC_STRING = "" };
            typeof(sBuildingHeroTrainingTable).GetField("INDEX", Field)!.SetValue(hero, 100 + i);
            TableManager.BuildingHeroTrainingTable.SetData((sBuildingHeroTrainingTable)hero);
            object skill = new sBuildingSkillTrainingTableData { OPEN_LEVEL = 105 + i, TYPE = SkillTrainingKind.NORMAL, DESC_STRING = "" };
            typeof(sBuildingSkillTrainingTableData).GetField("INDEX", Field)!.SetValue(skill, 100 + i);
            TableManager.BuildingSkillTrainingTable.SetData((sBuildingSkillTrainingTableData)skill);
        }
    }

    /// <summary>
    /// Drags a training panel's list up until table row <paramref name="last"/> stands whole in its view; answers that row.
    /// Before the drag the row is out of view: the list holds more rows than it shows.
    /// </summary>
    private static UIBaseReuseSlot ScrollToLast(RaylibWindowRig window, ReuseScrollView view, int last)
    {
        var area = ((RectTransform)view.Transform).WorldRect;
        bool Inside(UIBaseReuseSlot r)
        {
            var rect = ((RectTransform)r.Transform).WorldRect;
            return r.Owner.ActiveSelf && rect.Y >= area.Y - 1 && rect.Y + rect.Height <= area.Y + area.Height + 1;
        }
        Assert.Equal(last + 1, view.ItemCount);
        Assert.DoesNotContain(view.GetSlotInUse, r => r.nSlotIndex == last && Inside(r));
        for (int i = 0; i < 4 && !view.GetSlotInUse.Any(r => r.nSlotIndex == last && Inside(r)); i++)
            FormationWindowTests.Drag(window, new Vector2(area.Center.X, area.Y + area.Height - 20), new Vector2(area.Center.X, area.Y + 20));
        window.Frames(30);
        return view.GetSlotInUse.First(r => r.nSlotIndex == last && Inside(r));
    }

    /// <summary>The list's row of hero <paramref name="index"/>, as the list has laid it out.</summary>
    private static Button HeroRow(UIPopup_BuildingTrainingHeroList list, int index) =>
        list._scrollView!.GetSlotInUse.First(r => r.nSlotIndex == index).GetComponent<Button>()!;

    /// <summary>
    /// Hero training: a touched hero fills the first free place's entry and checks its row; touching the entry clears it;
    /// with every place taken the hint is gone and another hero changes nothing. Ends with the first hero chosen.
    /// </summary>
    private static void CheckHeroEntries(FirstPlayWindowTests.FirstPlay play, UIPopup_BuildingTrainingHeroList list)
    {
        var entry = list._entryList[0]!;
        int places = list._transEntryRoot.Count(p => p!.ActiveSelf);
        Assert.Equal(1, places);
        Assert.False(entry.Owner.ActiveSelf);
        Assert.True(list._goSelectHeroExpText!.ActiveInHierarchy, "the hint does not ask for heroes while the place is free");
        Assert.True(list._goInfoRoot[0]!.ActiveSelf && !list._goInfoRoot[1]!.ActiveSelf);
        var first = list.candidateHeroList[0];
        play.Tap(HeroRow(list, 0), "training-hero");
        Assert.True(entry.Owner.ActiveInHierarchy, "the touched hero stands in no entry");
        Assert.Equal(first.characterSeq, entry.Data.characterSeq);
        Assert.Equal([first.characterSeq], list.Chosen);
        Assert.False(list._goSelectHeroExpText.ActiveSelf, "the hint stays with every place taken");
        Assert.True(((UISlot_HeroGageName)list._scrollView!.GetSlotInUse.First(r => r.nSlotIndex == 0))._check!.ActiveSelf);
        play.Shot("training-hero-list");
        AssertTextsFit(list.Owner);
        if (list.candidateHeroList.Count > 1)
        {
            play.Tap(HeroRow(list, 1), "training-hero-full");
            Assert.Equal([first.characterSeq], list.Chosen);
        }
        // The entry's own touch frees the place again; the hero's row then fills it once more.
        play.Tap(entry.GetComponent<Button>(), "training-entry-clear");
        Assert.False(entry.Owner.ActiveSelf);
        Assert.Empty(list.Chosen);
        Assert.True(list._goSelectHeroExpText.ActiveSelf);
        Assert.False(((UISlot_HeroGageName)list._scrollView.GetSlotInUse.First(r => r.nSlotIndex == 0))._check!.ActiveSelf);
        play.Tap(HeroRow(list, 0), "training-hero-again");
        Assert.Equal([first.characterSeq], list.Chosen);
    }

    /// <summary>
    /// Skill training: a hero's cells are its skills of positions 0, 1 and 5; a touched cell shows the skill's level, name,
    /// bars and progress, and the toggle opens and closes its description under a flipped arrow. Ends with cell 0 chosen.
    /// </summary>
    private static void CheckSkillChoice(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPopup_BuildingTrainingHeroList list)
    {
        Assert.True(list._goSelectHeroSkillText!.ActiveInHierarchy);
        Assert.False(list._goSkillDatailInfo!.ActiveSelf);
        Assert.All(list._baseSkillList, c => Assert.False(c!.Owner.ActiveSelf));
        play.Tap(HeroRow(list, 0), "skill-hero");
        var hero = list.candidateHeroList[0];
        var row = TableManager.CharacterTable.GetData(hero.characterIdx);
        int[] expected = [.. new[] { 0, 1, 5 }.Where(p => p < row.Skill!.Length && row.Skill[p] > 0 && hero.skills!.Any(s => s.skillIdx == row.Skill[p])).Select(p => row.Skill![p])];
        var shown = list._baseSkillList.Where(c => c!.Owner.ActiveSelf).Select(c => c!.skillTableData.INDEX).ToArray();
        Assert.NotEmpty(shown);
        Assert.Equal(expected, shown);
        Assert.False(list._goSelectHeroSkillText.ActiveSelf);
        Assert.True(list._goSelectHeroSkillInfo!.ActiveInHierarchy, "no hint asks for a skill");
        play.Shot("skill-hero-cells");
        AssertTextsFit(list.Owner);

        play.Tap(list._baseSkillList[0]!.GetComponent<Button>(), "skill-skill");
        var skill = hero.skills!.First(s => s.skillIdx == shown[0]);
        TableManager.SkillTable.GetData(shown[0], out var skillRow);
        Assert.Equal(0, list.selectSkillIndex);
        Assert.True(list._selectSkillImageList[0]!.ActiveSelf && !list._selectSkillImageList[1]!.ActiveSelf);
        Assert.True(list._goSkillDatailInfo.ActiveInHierarchy);
        Assert.False(list._goSelectHeroSkillInfo.ActiveSelf);
        Assert.Equal(string.Format(UIStrings.Local("UI_PROFILE_LEVEL_VIEW_TEXT", "?"), skill.level), list._tmSkillLv!.Text);
        Assert.Equal(UIStrings.Local(skillRow.NAME_STRING, "?"), list._tmSkillName!.Text);
        Assert.Equal(GameUtil.MakeSkillDescriptionString(skillRow.INDEX, skill.level), list._tmSkillDesc!.Text);
        Assert.NotEmpty(list._tmSkillDesc.Text);
        Assert.Equal(UIPopup_BuildingHeroSkillTrainingReward.SkillExpText(skillRow.EXP_GROUP_ID, skill.level, skill.exp), list._tmSkillExp!.Text);
        // The bar after the training runs ahead of the bar now.
        Assert.True(list._iExpBackBar!.FillAmount > list._iExp!.FillAmount, $"the bars: now {list._iExp.FillAmount}, after {list._iExpBackBar.FillAmount}");
        Assert.False(list._goSkillDesc!.ActiveSelf);
        window.Frames(10);
        play.Shot("skill-hero-list");
        AssertTextsFit(list.Owner);

        var toggle = Named(list.Owner, "Btn_SkillDesc");
        play.Tap(toggle, "skill-desc-open");
        Assert.True(list.isSkillDescOpen && list._goSkillDesc.ActiveInHierarchy);
        Assert.Equal(list.skillDescArrowOpenScale, list._rtSkillDatailInfoArrow!.LocalScale);
        window.Frames(5);
        play.Shot("skill-desc-open");
        AssertTextsFit(list.Owner);
        play.Tap(toggle, "skill-desc-close");
        Assert.False(list.isSkillDescOpen || list._goSkillDesc.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, list._rtSkillDatailInfoArrow.LocalScale);
        // Touching the chosen hero again keeps the chosen skill.
        play.Tap(HeroRow(list, 0), "skill-hero-again");
        Assert.Equal(0, list.selectSkillIndex);
    }

    /// <summary>
    /// The none-held offer's Yes opens the shop, which covers the city whole (a press on an empty spot lands on the
    /// shop) and sells the speed-up items: the 1-minute hourglass bought for gold is told by a toast, shows in the
    /// popup again, and one of it takes a minute off the palace's upgrade.
    /// </summary>
    private static void BuyAndUseHourglass(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPopup_BuildingShorten shorten, DominionBuildingSlot palace)
    {
        const int Hourglass = 10011, Goods = 1005;
        Tap(play, window, Named(shorten.Owner, "Btn_ItemUse"), "speed-up-use-none-again");
        WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy), "the none-held message again");
        var offer = UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy);
        Tap(play, window, offer.BtnYes, "speed-up-visit-shop");
        var shop = WaitReady<UIPanel_ShopMain>(window, WindowType.Panel_ShopMain);
        WaitFor(window, () => shop.ListShow.Any(g => g.idx == Goods) && !UIWaitScreen.IsWait(), "the hourglass in the shop");
        window.Frames(30);
        play.Shot("speed-up-shop");
        AssertTextsFit(shop.Owner);
        var empty = new Vector2(RaylibWindowRig.Width * 0.45f, RaylibWindowRig.Height * 0.97f);
        Assert.True(OnTop(shop.Owner, empty), "the city shows through the shop under its footer");
        UIButton? Buy() => shop.scrollController_Item!.GetSlotInUse.OfType<UISlot_ShopItem>().FirstOrDefault(r => r.Owner.ActiveInHierarchy && r.ShopData.INDEX == Goods)
            ?.Owner.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.Owner.Name == "Btn_Buy" && b.Owner.ActiveInHierarchy);
        var area = ((RectTransform)shop.scrollController_Item!.Transform).WorldRect;
        for (int i = 0; i < 4 && (Buy() is not { } b || !OnTop(b.Owner, ((RectTransform)b.Transform).WorldRect.Center)); i++)
        {
            FormationWindowTests.Drag(window, new Vector2(area.Center.X, area.Y + area.Height - 30), new Vector2(area.Center.X, area.Y + 30));
            window.Frames(30);
        }
        Tap(play, window, Buy(), "speed-up-shop-hourglass");
        var buy = WaitReady<UIPopup_BuyItem>(window, WindowType.Popup_BuyItem);
        window.Frames(10);
        play.Shot("speed-up-shop-buy");
        AssertTextsFit(buy.Owner);
        long gold = GameUtil.ItemCount(10001);
        Tap(play, window, buy._btnBuyItem, "speed-up-shop-buy-press");
        WaitFor(window, () => GameUtil.ItemCount(Hourglass) == 5 && !UIWaitScreen.IsWait(), "the hourglasses bought");
        Assert.Equal(gold - 500, GameUtil.ItemCount(10001));
        WaitFor(window, () => ToastTexts(window).Contains(ShopRules.Text("POP_String_BuySuccess", buy.ShopData.NAME)), "the purchase's toast");
        play.Shot("speed-up-shop-bought");
        Tap(play, window, TopBarBack(), "speed-up-shop-back");
        WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Popup_BuildingShorten && !UIWaitScreen.IsWait(), "the speed-up popup again");
        window.Frames(10);
        Assert.Equal(5, shorten._slotShorten[0].itemCount);
        var before = UpgradeEnd(palace);
        Tap(play, window, shorten._slotShorten[0].GetComponent<UIButton>(), "speed-up-pick-hourglass");
        Tap(play, window, shorten._btnPlus, "speed-up-hourglass-plus");
        Assert.Equal(1, shorten._slotShorten[0].itemUseCount);
        Tap(play, window, Named(shorten.Owner, "Btn_ItemUse"), "speed-up-use-hourglass");
        WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy), "the use question");
        Tap(play, window, UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy).BtnYes, "speed-up-use-hourglass-yes");
        WaitFor(window, () => GameUtil.ItemCount(Hourglass) == 4 && !UIWaitScreen.IsWait(), "the hourglass used");
        var after = UpgradeEnd(palace);
        Assert.Equal(60, (before - after).TotalSeconds, 2);
        window.Frames(10);
        play.Shot("speed-up-hourglass-used");
    }

    private static DateTime UpgradeEnd(DominionBuildingSlot slot) => DateTime.Parse(UserData.buildingData.dicBuilding[slot.buildingData.baseIdx].upgradeEndTime!,
        System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal);

    /// <summary>
    /// Every building, decoration and shown plate stands clear of the panels fixed over the city (the top bar, the
    /// builder row, the way back to the lobby, the chat box down at the left and the side menu's tab): in the view as it
    /// is, then fully zoomed out at each corner of the area the camera may be dragged in.
    /// </summary>
    private static void AssertClearOfPanels(RaylibWindowRig window, Dominion city, string when)
    {
        var faults = ViewFaults(city, when);
        var cam = city.DominionCam!;
        var start = cam.Transform.Position;
        var area = cam._zoomOutMoveArea;
        Assert.Equal(area, cam._moveArea);
        foreach (var (x, z) in new[] { (area.X, area.Y), (area.XMax, area.Y), (area.X, area.YMax), (area.XMax, area.YMax) })
        {
            cam.Transform.Position = new Vector3(x, start.Y, z);
            window.Frames(2);
            faults.AddRange(ViewFaults(city, $"{when}, dragged to ({x}, {z})"));
        }
        cam.Transform.Position = start;
        window.Frames(2);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static List<string> ViewFaults(Dominion city, string when)
    {
        var canvas = UIManager.curCanvasLobby!;
        var top = canvas.TopMenu_Lobby!;
        float scale = ((RectTransform)top._slotBuilderList[0]!.Transform).WorldRect.Height / 58f;
        var panels = new List<(string what, Rect rect)> { ("the top bar", new Rect(0, 0, RaylibWindowRig.Width, LobbyWindows.TopBarHeight * scale)) };
        foreach (var slot in top._slotBuilderList.Where(s => s is { Owner.ActiveInHierarchy: true }))
            panels.Add(("a builder slot", ((RectTransform)slot!.Transform).WorldRect));
        if (Named(top.Owner, "Btn_LeaderView") is { } leader) panels.Add(("the way back to the lobby", ((RectTransform)leader.Transform).WorldRect));
        if (canvas.TopChatting_Lobby?.Owner.Find("Root_SmallLobby/Side_Lobby") is { ActiveInHierarchy: true } chat) panels.Add(("the chat box", ((RectTransform)chat.Transform).WorldRect));
        if (canvas.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is { } main && Named(main.Owner, "Btn_SideMenu") is { } side)
            panels.Add(("the side menu's tab", ((RectTransform)side.Transform).WorldRect));
        Assert.Contains(panels, p => p.what == "the chat box");
        var camera = city.GetDominionCamera!;
        Rect OnScreen(Bounds b)
        {
            var corners = new[] { b.Min, b.Max, new Vector3(b.Min.X, b.Max.Y, b.Min.Z), new Vector3(b.Max.X, b.Min.Y, b.Max.Z) }.Select(c => camera.WorldToScreenPoint(c)).ToArray();
            float x0 = corners.Min(c => c.X), y0 = corners.Min(c => c.Y);
            return new Rect(x0, y0, corners.Max(c => c.X) - x0, corners.Max(c => c.Y) - y0);
        }
        // What a quad draws: the part of it its picture paints (a picture's top row is the quad's top).
        Rect Drawn(Renderer quad, Texture? picture)
        {
            var all = OnScreen(quad.WorldBounds);
            if (picture is null) return all;
            int x0 = picture.Width, y0 = picture.Height, x1 = -1, y1 = -1;
            for (int y = 0; y < picture.Height; y++)
                for (int x = 0; x < picture.Width; x++)
                    if (picture.GetPixel(x, y).A > 0.1f) (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            if (x1 < 0) return new Rect(all.X, all.Y, 0, 0);
            float w = all.Width / picture.Width, h = all.Height / picture.Height;
            return new Rect(all.X + x0 * w, all.Y + y0 * h, (x1 + 1 - x0) * w, (y1 + 1 - y0) * h);
        }
        var things = new List<(string, Rect)>();
        foreach (var slot in city._buildingPackList)
        {
            var name = slot.ui?._tmName;
            var label = name?.Text ?? slot.buildingData.baseIdx.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (name is { } plateText && plateText.Owner.Parent is { ActiveInHierarchy: true } plate) things.Add(($"the plate of '{label}'", ((RectTransform)plate.Transform).WorldRect));
            if (slot.renderer?._renderer is { Owner.ActiveInHierarchy: true } quad) things.Add(($"the building '{label}'", Drawn(quad, slot.renderer._mainTexture)));
        }
        foreach (var deco in city._decoBuildingList.Where(d => d._renderer is { Owner.ActiveInHierarchy: true }))
        {
            // A decoration is named by its texture row.
            if (!TableManager.DominionTextureTable.GetData(int.Parse(deco.Owner.Name, System.Globalization.CultureInfo.InvariantCulture), out var row)
                || row.subType is CityLayerType.SEA or CityLayerType.SHIP or CityLayerType.SHADOW) continue;
            things.Add(($"the decoration '{row.textName}'", Drawn(deco._renderer!, city.textList.Find(t => t.Name == row.textName))));
        }
        return [.. from t in things from panel in panels where t.Item2.Overlaps(panel.rect)
            select $"{when}: {t.Item1} at ({t.Item2.X:0}, {t.Item2.Y:0}, {t.Item2.Width:0} x {t.Item2.Height:0}) lies under {panel.what} at ({panel.rect.X:0}, {panel.rect.Y:0}, {panel.rect.Width:0} x {panel.rect.Height:0})"];
    }

    private static List<string> ToastTexts(RaylibWindowRig window) =>
        [.. window.Host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).Where(e => e._backGround is { Owner.ActiveInHierarchy: true }).Select(e => e._texDesc?.Text ?? "")];

    /// <summary>The upgrade panel of a building from its main panel's upgrade button.</summary>
    private static UIPanel_BuildingUpgrade OpenUpgrade(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, DominionBuildingSlot slot, string shot)
    {
        // While the city tutorial runs, a flight opens only the palace: the main panel is opened as the flight opens it.
        UIManager.inst.OpenWindow(WindowType.Panel_BuildingMain, new UIBuildingMainArgument { pack = slot }, false);
        var main = WaitShown<UIPanel_BuildingMain>(window, WindowType.Panel_BuildingMain);
        window.Frames(20);
        // The menu's two button labels wear the city's bottom-button gradient.
        var (top, bottom) = GameUtil.GradientColors(GradientKind.Lobby_Bottom_Button);
        Assert.Equal(new TextGradient(top, bottom), main._tmInBtn!.Gradient);
        Assert.Equal(new TextGradient(top, bottom), main._tmUpgradeBtn!.Gradient);
        Tap(play, window, main.Owner.Find("Body/Actions/Upgrade_Root/Btn_Upgrade")!.GetComponent<UIButton>(), shot + "-open");
        var upgrade = WaitShown<UIPanel_BuildingUpgrade>(window, WindowType.Panel_BuildingUpgrade);
        window.Frames(20);
        // The account level's value stands in the column of the gold's value, under its own caption's line, not under the time.
        if (upgrade._rootUserLv is { ActiveInHierarchy: true })
        {
            var level = upgrade._tmUserLv!.RectTransform.WorldRect;
            var gold = upgrade._tmCost!.RectTransform.WorldRect;
            Assert.True(MathF.Abs(level.Position.X - gold.Position.X) < 1, $"the account level's value {level} is not in the gold value's column {gold}");
            Assert.False(level.Position.X + level.Size.X > upgrade.tmTime!.RectTransform.WorldRect.Position.X, "the account level's value reaches under the time");
        }
        return upgrade;
    }

    /// <summary>
    /// What the next level brings, a block for each kind: an army camp's soldier kinds with their previews and the grade
    /// comparison of the chosen one (a place without a kind says so), the level camp's training experience.
    /// </summary>
    private static void CheckUpgradeSections(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LobbyMode lobby)
    {
        var campSlot = lobby.GetDominionBuildingPack(BuildingType.FOOTMAN_CAMP)!;
        var upgrade = OpenUpgrade(play, window, campSlot, "camp-upgrade");
        Assert.True(upgrade._rootCamp!.ActiveInHierarchy);
        Assert.False(upgrade._rootHouseCur!.ActiveInHierarchy);
        Assert.False(upgrade._rootDefaultLeft!.ActiveInHierarchy);
        var rows = upgrade.campDataList;
        Assert.Equal(2, rows.Count);
        // Each kind on its own stage, at its own point, filmed into its own picture.
        WaitFor(window, () => upgrade._preViewSoldier.Take(2).All(p => p!.Soldiers.Count == rows[0].ROW * rows[0].COLUMN), "the camp's previews");
        Assert.NotEqual(upgrade._rootSolider[0]!.Root.Transform.Position, upgrade._rootSolider[1]!.Root.Transform.Position);
        Assert.Null(upgrade._rootSolider[2]);
        window.Frames(10);
        play.Shot("camp-upgrade");
        AssertTextsFit(upgrade.Owner);
        // The increase column is headed "Increase"; the next level's account experience stands on its own captioned row.
        var camp = upgrade._rootCamp!;
        Assert.Equal(UIStrings.Local("BLDG_UI_UPGRADE_UP", ""), camp.Find("UpCaption")!.GetComponent<Label>()!.Text);
        Assert.Equal(UIStrings.Local("BLDG_UI_UPGRADE_EXP", ""), camp.Find("NextExpCaption")!.GetComponent<Label>()!.Text);
        Assert.False(string.IsNullOrEmpty(upgrade._tmCampNext[1]!.Text));
        Assert.False(upgrade._tmCampNext[1]!.RectTransform.WorldRect.Overlaps(camp.Find("UpCaption")!.GetComponent<Label>()!.RectTransform.WorldRect), "the experience lies on the increase header");
        Assert.Equal(UIStrings.Local(rows[0].GetSliderTableData.NAME_STRING, "?"), upgrade._tmSoldierName[0]!.Text);
        // The second kind: its grade now, at the camp's next level and the rise.
        Tap(play, window, upgrade._preViewSoldierRawImage[1]!.Owner.Parent!.GetComponent<UIButton>(), "camp-upgrade-second");
        Assert.True(upgrade.selectSoldier[1]!.ActiveSelf);
        Assert.False(upgrade.selectSoldier[0]!.ActiveSelf);
        var cur = rows[1].GetSliderTableData;
        var next = TableManager.SoldierTable.GetData(new sSoldierTableKey(rows[1].SOLDIER_GROUP_ID, rows[1].NEXT_LEVEL));
        Assert.Equal(cur.HP.ToString(System.Globalization.CultureInfo.InvariantCulture), upgrade._tmCampCur[5]!.Text);
        Assert.Contains(next.HP.ToString(System.Globalization.CultureInfo.InvariantCulture), upgrade._tmCampNext[6]!.Text);
        Assert.Equal($"(+{next.HP - cur.HP})", upgrade._tmCampUpPoint[6]!.Text);
        Assert.Equal($"(+{next.STR_ATK - cur.STR_ATK})", upgrade._tmCampUpPoint[2]!.Text);
        Assert.False(string.IsNullOrEmpty(upgrade._tmSoldierLvTitle!.Text));
        play.Shot("camp-upgrade-second");
        AssertTextsFit(upgrade.Owner);
        // A place without a soldier kind.
        Tap(play, window, upgrade._preViewSoldierRawImage[2]!.Owner.Parent!.GetComponent<UIButton>(), "camp-upgrade-empty");
        WaitFor(window, () => ToastTexts(window).Contains(UIStrings.Local("BLGD_ARMY_EMPTY", "BLGD_ARMY_EMPTY")), "the empty place's message");
        Assert.True(upgrade.selectSoldier[1]!.ActiveSelf);
        UIManager.inst.BackwardWindow();
        UIManager.inst.BackwardWindow();
        window.Frames(30);
        Assert.All(upgrade._preViewSoldier.Take(2), p => Assert.Empty(p!.Soldiers));

        // The stables stand at level 0 with no rows of their own: the kinds of their first level, whole as the rise.
        var stablesSlot = lobby.GetDominionBuildingPack(BuildingType.HORSEMAN_CAMP)!;
        Assert.Equal(0, stablesSlot.buildingData.baseBuildingTable.LEVEL);
        var stables = OpenUpgrade(play, window, stablesSlot, "stables-upgrade");
        Assert.Equal(2, stables.campDataList.Count);
        // Riders four abreast (ROW along x) and two deep (COLUMN along z), before the camera that looks along z.
        var shape = stables.campDataList[0];
        Assert.Equal((4, 2), (shape.ROW, shape.COLUMN));
        WaitFor(window, () => stables._preViewSoldier.Take(2).All(p => p!.Soldiers.Count == 8), "the stables' previews");
        var riders = stables._preViewSoldier[0]!.Soldiers.Select(r => r.Transform.Position).ToList();
        Assert.Equal((4, 2), (riders.Select(p => MathF.Round(p.X, 2)).Distinct().Count(), riders.Select(p => MathF.Round(p.Z, 2)).Distinct().Count()));
        window.Frames(10);
        play.Shot("stables-upgrade");
        AssertTextsFit(stables.Owner);
        var first = stables.campDataList[0].GetSliderTableData;
        Assert.Equal(UIStrings.Local(first.NAME_STRING, "?"), stables._tmSoldierName[0]!.Text);
        Assert.Equal("", stables._tmCampCur[5]!.Text);
        Assert.Contains(first.HP.ToString(System.Globalization.CultureInfo.InvariantCulture), stables._tmCampNext[6]!.Text);
        Assert.Equal($"(+{first.HP})", stables._tmCampUpPoint[6]!.Text);
        UIManager.inst.BackwardWindow();
        UIManager.inst.BackwardWindow();
        window.Frames(30);

        var levelCamp = lobby.GetDominionBuildingPack(BuildingType.LEVEL_TRAINING_CAMP)!;
        upgrade = OpenUpgrade(play, window, levelCamp, "level-camp-upgrade");
        Assert.True(upgrade._rootHeroTrainingNext!.ActiveInHierarchy);
        Assert.False(upgrade._rootCamp!.ActiveInHierarchy);
        var exp = UIPanel_BuildingUpgrade.HeroTrainingExp(levelCamp.buildingData.baseBuildingTable, TableManager.BuildingBaseTable.GetData(levelCamp.buildingData.baseBuildingTable.NEXT_INDEX));
        Assert.Equal(exp.Next.ToString(System.Globalization.CultureInfo.InvariantCulture), upgrade._tmHeroTrainingNext[0]!.Text);
        Assert.Equal($"(+{exp.Next - exp.Cur})", upgrade._tmHeroTrainingNextUpgrade[0]!.Text);
        play.Shot("level-camp-upgrade");
        AssertTextsFit(upgrade.Owner);
        UIManager.inst.BackwardWindow();
        UIManager.inst.BackwardWindow();
        window.Frames(30);
    }

    /// <summary>
    /// The city view's landing jitter has played out and left the view whole; the cranes among the folk keep their long
    /// legs and broad wings over their pose.
    /// </summary>
    private static void CheckCityLook(RaylibWindowRig window, Dominion city)
    {
        var jitter = city.GetDominionCamera!.GetComponent<DavozShakeControl>()!;
        WaitFor(window, () => jitter.ShakeDone, "the city view's landing jitter");
        Assert.Equal(new Rect(0, 0, 1, 1), city.GetDominionCamera!.Rect);
        var cranes = city.Owner.Descendants(includeInactive: false).Where(o => o.Name == CityTemplates.CraneName && o.GetComponent<BodyScale>() is not null).ToList();
        Assert.NotEmpty(cranes);
        window.Frames(2);
        foreach (var crane in cranes)
            Assert.Equal(new Vector3(0.45f, 1.5f, 0.45f), crane.Find("Body/Leg_L")!.Transform.LocalScale);
    }

    /// <summary>Over the building under construction, the dust flips through its cells and the hazard band scrolls.</summary>
    private static void CheckConstructionLayers(RaylibWindowRig window, DominionBuildingSlot building)
    {
        var marker = building.renderer!._upgradeQuad!;
        var dust = marker.GetComponentInChildren<AnimationSpriteSheet>()!;
        var band = marker.GetComponentInChildren<TextureUvAnimation>()!;
        Assert.True(dust is { IsActiveAndEnabled: true } && band is { IsActiveAndEnabled: true }, "the construction shows no dust or band");
        var cells = new HashSet<Vector2>();
        var offsets = new HashSet<float>();
        var dustRenderer = dust.GetComponent<MeshRenderer>()!;
        var bandRenderer = band.GetComponent<MeshRenderer>()!;
        for (int i = 0; i < 40; i++)
        {
            window.Frames(3);
            cells.Add(dustRenderer.Material.MainTextureOffset);
            offsets.Add(bandRenderer.Material.MainTextureOffset.X);
        }
        Assert.True(cells.Count >= 8, $"the dust showed {cells.Count} cells in two seconds");
        Assert.True(offsets.Count >= 10, "the hazard band stood still");
        Assert.True(dustRenderer.Enabled, "the looping dust hid itself");
    }

    private static void CheckCity(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, LocalGameServer server)
    {
        var lobby = GameMode.GetCurrentMode<LobbyMode>();
        Assert.NotNull(lobby);
        var city = lobby!._dominion;
        Assert.True(city is not null, "the lobby has no city");
        // Every building the player owns and the texture table places has its slot and plate.
        int placed = UserData.buildingData.dicBuilding.Values.Count(b => TableManager.DominionTextureTable.GetData(b.baseBuildingTable.TEXTURE_INDEX, out _));
        for (int i = 0; i < 300 && city!._buildingPackList.Count < placed; i++) window.Frames(1);
        Assert.Equal(placed, city!._buildingPackList.Count);
        window.Frames(30);
        play.Shot("city");

        var camera = city.GetDominionCamera!;
        var plates = new List<(string name, Rect rect)>();
        foreach (var slot in city._buildingPackList)
        {
            var entry = slot.ui!;
            var name = entry._tmName!;
            Assert.False(string.IsNullOrEmpty(name.Text), $"building {slot.buildingData.baseIdx} has no name on its plate");
            Assert.DoesNotMatch(RawKey, name.Text);
            Assert.True(name.PreferredWidth <= name.RectTransform.Size.X + 0.5f, $"'{name.Text}' is wider than its plate");
            var screen = camera.WorldToScreenPoint(slot.renderer!.Transform.Position);
            Assert.True(screen.X is > 0 and < RaylibWindowRig.Width && screen.Y is > 0 and < RaylibWindowRig.Height, $"building {slot.buildingData.baseIdx} is off screen at {screen}");
            plates.Add((name.Text, ((RectTransform)name.Owner.Parent!.Transform).WorldRect));
        }
        for (int a = 0; a < plates.Count; a++)
            for (int b = a + 1; b < plates.Count; b++)
                Assert.False(plates[a].rect.Overlaps(plates[b].rect), $"the plates of '{plates[a].name}' and '{plates[b].name}' lie on each other");
        // A plate's marks (the camps' training icon, a house's gold, the upgrade and attention marks) stand beside it, on no plate.
        int marks = 0;
        foreach (var slot in city._buildingPackList)
        {
            var entry = slot.ui!;
            foreach (var mark in new[] { entry._cICons.goTraining, entry._cICons.goGold, entry._cICons.goFinish, entry._objUpgradePossible, entry.uiAttention })
            {
                if (mark is not { ActiveInHierarchy: true } || mark.Transform is not RectTransform rect) continue;
                marks++;
                foreach (var (name, plate) in plates)
                    Assert.False(rect.WorldRect.Overlaps(plate), $"the {mark.Name} mark of '{entry._tmName!.Text}' lies on the plate of '{name}'");
            }
        }
        Assert.True(city._buildingPackList.Any(s => s.ui!._cICons.goTraining is { ActiveInHierarchy: true }), "no camp shows its training icon");
        Assert.True(marks > 1, "the city shows no plate marks to check");

        // The palace: fly in and open its panel.
        var palace = lobby.GetDominionBuildingPack(BuildingType.PALACE)!;
        DominionManager.inst.BuildingFocusIn(palace.buildingData.baseIdx);
        UIPanel_BuildingMain? panel = null;
        for (int i = 0; i < 300 && panel is not { IsShow: true, IsAnimationPlaying: false }; i++)
        {
            window.Frames(1);
            panel = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_BuildingMain) as UIPanel_BuildingMain;
        }
        Assert.True(panel is { IsShow: true }, "the palace's panel did not open");
        window.Frames(40);
        play.Shot("palace-panel");
        Assert.Equal(DominionCam.FocusState.NONE, city.DominionCam!.focus);
        Assert.Equal(city.DominionCam._maxZoom, city.DominionCam.Transform.LocalPosition.Z, 0.05f);
        AssertTextsFit(panel!.Owner);

        // Colour: the palette offers every colour row; the chosen one is the server's and the palace's roof takes it.
        play.Tap(panel._btnColor, "palace-colour");
        Assert.True(panel._goColorRoot!.ActiveSelf);
        Assert.Equal(TableManager.BuildingColorTable.GetDataAll()!.Count, panel._colorSlots.Count(c => c!.Owner.ActiveSelf));
        window.Frames(5);
        play.Shot("palace-palette");
        AssertTextsFit(panel.Owner);
        var chosen = panel._colorSlots[1]!;
        play.Tap(chosen._button, "palace-colour-pick");
        for (int i = 0; i < 300 && (palace.renderer!._buildingData.colorIdx != chosen.Row.Key || UIWaitScreen.IsWait()); i++) window.Frames(1);
        Assert.Equal(chosen.Row.Key, UserData.buildingData.dicBuilding[palace.buildingData.baseIdx].colorIdx);
        Assert.True(chosen._iSelect!.Owner.ActiveSelf);
        play.Tap(panel._btnColor, "palace-colour-close");
        Assert.False(panel._goColorRoot.ActiveSelf);

        // Upgrade: the panel's conditions and the start on the server, which puts the marker over the palace.
        play.Tap(panel.Owner.Find("Body/Actions/Upgrade_Root/Btn_Upgrade")!.GetComponent<UIButton>(), "palace-upgrade");
        var upgrade = WaitShown<UIPanel_BuildingUpgrade>(window, WindowType.Panel_BuildingUpgrade);
        window.Frames(20);
        play.Shot("upgrade-panel");
        AssertTextsFit(upgrade.Owner);
        Assert.Contains("8,000", upgrade._tmCost!.Text);
        for (int i = 0; i < 120 && UIPanel_BuildingUpgrade.Builders.Count == 0; i++) window.Frames(1);
        play.Tap(upgrade._btnUpgrade, "upgrade-start");
        for (int i = 0; i < 300 && panel.MenuType != eBuildingMainMenuType.SHORCUTS_ITEM; i++) window.Frames(1);
        Assert.Equal(eBuildingMainMenuType.SHORCUTS_ITEM, panel.MenuType);
        window.Frames(30);
        Assert.True(palace.renderer!._upgradeQuad is { ActiveSelf: true }, "no upgrade marker over the palace");
        Assert.Equal(eBuildingEntryState.ING, palace.ui!.UpgradeState);
        Assert.Matches("^00:39:[0-9]{2}$", palace.ui._tmUpgradeEndRemainingTime!.Text);
        play.Shot("palace-upgrading");
        CheckConstructionLayers(window, palace);
        CheckCityLook(window, city);
        // The builder's work line over the city fills with the upgrade's share: barely begun, not full.
        var line = UIManager.curCanvasLobby!.TopMenu_Lobby!._slotBuilderList[0]!.Owner.Find("Line_Working/Fill")!.GetComponent<Image>()!;
        Assert.True(line.Owner.ActiveInHierarchy && line.FillAmount is >= 0f and < 0.05f, $"the builder's work line is filled to {line.FillAmount} at the upgrade's start");

        // Speed up: the popup lists the speed-up items and the price of finishing now.
        play.Tap(panel.Owner.Find("Body/Actions/Upgrade_Root/Btn_Upgrade")!.GetComponent<UIButton>(), "palace-speed-up");
        var shorten = WaitShown<UIPopup_BuildingShorten>(window, WindowType.Popup_BuildingShorten);
        window.Frames(20);
        play.Shot("speed-up-popup");
        AssertTextsFit(shorten.Owner);
        Assert.Equal(eShortenTimeState.REMAINING_TIME, shorten.timeState);
        Assert.Equal(3, shorten.shortenItemList.Count);
        // Finish now while the timer runs: the question does not tell a finished timer; No keeps the upgrade running.
        Tap(play, window, Named(shorten.Owner, "Btn_Cash"), "speed-up-finish-now");
        WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy), "the finish-now question");
        var ask = UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy);
        window.Frames(10);
        play.Shot("speed-up-finish-now-question");
        Assert.DoesNotContain("is over", ask.MessageLabel!.Text, StringComparison.OrdinalIgnoreCase);
        Tap(play, window, ask.BtnNo, "speed-up-finish-now-no");
        WaitFor(window, () => !ask.Owner.ActiveInHierarchy || ask.IsDestroyed, "the question closed by No");
        Assert.Equal(eBuildingEntryState.ING, palace.ui.UpgradeState);
        // The price carries its currency's picture.
        Assert.True(shorten._iCost is { Sprite: not null, Owner.ActiveInHierarchy: true }, "finish-now price without its icon");
        // Use Items with none held says why and offers the shop; No keeps the popup.
        Assert.All(shorten._slotShorten, s => Assert.Equal(0, s.itemCount));
        Tap(play, window, Named(shorten.Owner, "Btn_ItemUse"), "speed-up-use-none");
        WaitFor(window, () => UIPopup_MessageBox.PopupList.Any(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy), "the none-held message");
        var none = UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null && b.Owner.ActiveInHierarchy);
        window.Frames(10);
        play.Shot("speed-up-use-none");
        Assert.Equal(UIStrings.Local("BLDG_UI_CUTTIME_NONE_HELD", "BLDG_UI_CUTTIME_NONE_HELD"), none.MessageLabel!.Text);
        Tap(play, window, none.BtnNo, "speed-up-use-none-no");
        WaitFor(window, () => !none.Owner.ActiveInHierarchy || none.IsDestroyed, "the none-held message closed by No");
        Assert.True(shorten.IsShow);
        BuyAndUseHourglass(play, window, shorten, palace);
        UIManager.inst.BackwardWindow();
        UIManager.inst.BackwardWindow();
        // Back in the city after the flight out, though the shop hid the city while it ran: fully zoomed out, clear of the panels.
        WaitFor(window, () => city.DominionCam!.focus == DominionCam.FocusState.NONE && DominionCam.IsLobbyMainWindow && !UIWaitScreen.IsWait(), "the city after the palace's panel");
        window.Frames(30);
        play.Shot("city-after-palace");
        Assert.Equal(city.DominionCam!._minZoom, city.DominionCam.Transform.LocalPosition.Z, 0.05f);
        AssertClearOfPanels(window, city, "back from the palace's panel");

        CollectByGoldIcon(play, window, server, lobby);

        // The house and an army camp open their own panels.
        DominionManager.inst.NextBuildingUI(lobby.GetDominionBuildingPack(BuildingType.HOUSE)!);
        var house = WaitShown<UIPanel_BuildingHouse>(window, WindowType.Panel_BuildingHouse);
        for (int i = 0; i < 120 && string.IsNullOrEmpty(house._tmNowCost!.Text); i++) window.Frames(1);
        window.Frames(20);
        play.Shot("house-panel");
        AssertTextsFit(house.Owner);
        Assert.EndsWith("/ 600", house._tmNowCost!.Text);
        // The top bar names the panel as its own frame and the city do.
        Assert.Equal(UIStrings.Local("BUILDING_NAME_HOUSE", ""), UIManager.curCanvasLobby!.TopMenu_Lobby!.Title);
        UIManager.inst.BackwardWindow();
        window.Frames(30);
        DominionManager.inst.NextBuildingUI(lobby.GetDominionBuildingPack(BuildingType.FOOTMAN_CAMP)!);
        var camp = WaitShown<UIPanel_BuildingCamp>(window, WindowType.Panel_BuildingCamp);
        window.Frames(20);
        play.Shot("camp-panel");
        AssertTextsFit(camp.Owner);
        Assert.Equal(0, camp.Selected);
        Assert.False(string.IsNullOrEmpty(camp._tmSoldierName!.Text));
        // Each kind's formation of the first camp row, 3 by 3, on its own stage at its own point before its own camera;
        // the chosen kind's picture shows large.
        int kinds = camp.campDataList.Count;
        Assert.Equal(2, kinds);
        WaitFor(window, () => camp._preViewSoldier.Take(kinds).All(p => p!.Soldiers.Count == 9), "the camp's previews");
        Assert.Equal(camp._rootSolider.Length, camp._rootSolider.Select(s => s!.Root.Transform.Position).Distinct().Count());
        Assert.Equal(PreviewStage.StagePoint(1), camp._rootSolider[1]!.Root.Transform.Position);
        Assert.NotSame(camp._rootSolider[0]!.Texture, camp._rootSolider[1]!.Texture);
        Tap(play, window, camp._rawSoldier[1]!.Owner.Parent!.GetComponent<UIButton>(), "camp-second");
        Assert.Equal(1, camp.Selected);
        Assert.Equal(camp._rootSolider[1]!.Texture.Texture, camp._rawSelectSoldier!.Texture);
        play.Shot("camp-second");
        UIManager.inst.BackwardWindow();
        window.Frames(30);

        CheckUpgradeSections(play, window, lobby);

        // More training rows than the panels show at once: the rows past the camps' levels stand locked at the end.
        AddTrainingRows(5);

        // Training: the level camp's free slot takes a hero through the hero list and runs on the server clock.
        var campSlot = lobby.GetDominionBuildingPack(BuildingType.LEVEL_TRAINING_CAMP)!;
        DominionManager.inst.NextBuildingUI(campSlot);
        var training = WaitShown<UIPanel_BuildingHeroTraining>(window, WindowType.Panel_BuildingHeroTraining);
        for (int i = 0; i < 300 && (training.Row(0)?.slotState != eHeroTrainingSlotState.HERO_ADD || UIWaitScreen.IsWait()); i++) window.Frames(1);
        // The panel's slot reply asks for the skill slots next: wait for that one too before tapping.
        window.Frames(5);
        for (int i = 0; i < 300 && UIWaitScreen.IsWait(); i++) window.Frames(1);
        play.Shot("training-panel");
        AssertTextsFit(training.Owner);
        // The slot the camp's next level opens shows the experience its upgrade promises, not its row of a level that keeps it locked.
        var campBase = campSlot.buildingData.baseBuildingTable;
        var nextBase = TableManager.BuildingBaseTable.GetData(campBase.NEXT_INDEX);
        int opening = TableManager.BuildingHeroTrainingTable.GetDataAll()!.Values.ToList().FindIndex(r => r.OPEN_LEVEL == nextBase.LEVEL);
        Assert.True(opening >= 0, "no training slot opens at the camp's next level");
        Assert.Equal(eHeroTrainingSlotState.TRAINING_LOCK, training.Row(opening)!.slotState);
        Assert.Equal(UIPanel_BuildingUpgrade.HeroTrainingExp(campBase, nextBase).Next.ToString(System.Globalization.CultureInfo.InvariantCulture), training.Row(opening)!._tmExp!.Text);
        // The city overlay's entrances do not show through the panel, and stand again once it is gone.
        var overlay = UIManager.curCanvasLobby!._dominionBg!;
        Assert.False(overlay._goJP!.ActiveInHierarchy);
        play.Tap(training.Row(0)!._addHero!.GetComponent<UIButton>()!, "training-add");
        var list = WaitShown<UIPopup_BuildingTrainingHeroList>(window, WindowType.Popup_BuildingTrainingHeroList);
        Assert.NotEmpty(list.candidateHeroList);
        for (int i = 0; i < 300 && UIWaitScreen.IsWait(); i++) window.Frames(1);
        window.Frames(20);
        play.Shot("training-list-open");
        CheckHeroEntries(play, list);
        int chosenSeq = list.Chosen[0];
        play.Tap(list._btnStart, "training-start");
        for (int i = 0; i < 300 && (training.Row(0)?.slotState != eHeroTrainingSlotState.TRAINING_ING || UIWaitScreen.IsWait()); i++) window.Frames(1);
        Assert.Equal(eHeroTrainingSlotState.TRAINING_ING, training.Row(0)?.slotState);
        window.Frames(10);
        play.Shot("training-running");
        AssertTextsFit(training.Owner);
        Assert.Matches("^00:59:[0-9]{2}$", training.Row(0)!._tmTime!.Text);
        Assert.Equal(eTrainingSlotType.TRAINING_ING, UIEntry_Building.TrainingIcon(campSlot.ui!.GetInfoArgData<BuildingTrainingSlotState>()!, window.Host.Clock.UtcNow.ToLocalTime()));
        var trained = UserData.GetCharacterInfo(chosenSeq, out var trainedHero) ? trainedHero : default;
        // The rows are the panel's own: under a window opened over it they stand still, and count down again once it is back on top.
        var running = training.Row(0)!;
        UIManager.inst.OpenWindow(WindowType.Popup_BuildingHeroTrainingReward, new UIBuildingHeroTrainingRewardArgument(), false);
        WaitShown<UIPopup_BuildingHeroTrainingReward>(window, WindowType.Popup_BuildingHeroTrainingReward);
        // Read once the popup covers the panel: a second may tick while it opens.
        var shown = running._tmTime!.Text;
        window.Frames(150);
        Assert.Equal(shown, running._tmTime.Text);
        UIManager.inst.BackwardWindow();
        WaitFor(window, () => training.Row(0)?._tmTime?.Text is { } now && now != shown && !UIWaitScreen.IsWait(), "the countdown again on top");
        var lastHero = ScrollToLast(window, training._scrollView!, TableManager.BuildingHeroTrainingTable.GetDataAll()!.Count - 1);
        play.Shot("training-scrolled");
        var lastHeroRow = (UISlot_BuildingHeroTraining)lastHero;
        Assert.Equal(eHeroTrainingSlotState.TRAINING_LOCK, lastHeroRow.slotState);
        Assert.True(lastHeroRow._lock!.ActiveSelf);
        Assert.Equal(string.Format(UIStrings.Local("BLGD_UI_SKILLCAMP_OPENLEVEL", "?"), 109), lastHeroRow._tmOpenLevel!.Text);
        AssertTextsFit(training.Owner);
        UIManager.inst.BackwardWindow();
        window.Frames(30);
        Assert.True(overlay._goJP.ActiveSelf);

        // Skill training: the skill hall, once built, has one free slot that takes a hero and one of its skills; a hero
        // training in the level camp is not offered.
        var skillCamp = lobby.GetDominionBuildingPack(BuildingType.SKILL_TRAINING_CAMP)!;
        Rebuild(server, lobby, skillCamp.buildingData.baseIdx, skillCamp.buildingData.baseBuildingTable.NEXT_INDEX);
        DominionManager.inst.NextBuildingUI(skillCamp);
        var skills = WaitShown<UIPanel_BuildingHeroSkillTraining>(window, WindowType.Panel_BuildingHeroSkillTraining);
        for (int i = 0; i < 300 && (skills.Row(0)?.slotState != eSkillTrainingSlotState.HERO_SKILL_ADD || UIWaitScreen.IsWait()); i++) window.Frames(1);
        window.Frames(5);
        for (int i = 0; i < 300 && UIWaitScreen.IsWait(); i++) window.Frames(1);
        play.Shot("skill-training-panel");
        AssertTextsFit(skills.Owner);
        Assert.Equal(eSkillTrainingSlotState.TRAINING_LOCK, skills.Row(1)?.slotState);
        // The slot's cost shows its item's icon before the count.
        TableManager.BuildingSkillTrainingRTable.GetData(skillCamp.buildingData.baseBuildingTable.LEVEL, out var skillCost);
        Assert.Equal(TableManager.ItemTable.GetData(skillCost.COST_ITEM).ICON, skills.Row(0)!._iCost!.Sprite?.Name);
        play.Tap(skills.Row(0)!._btnAdd, "skill-add");
        var skillList = WaitShown<UIPopup_BuildingTrainingHeroList>(window, WindowType.Popup_BuildingTrainingHeroList);
        for (int i = 0; i < 300 && UIWaitScreen.IsWait(); i++) window.Frames(1);
        Assert.NotEmpty(skillList.candidateHeroList);
        Assert.DoesNotContain(skillList.candidateHeroList, h => h.characterSeq == trained.characterSeq);
        CheckSkillChoice(play, window, skillList);
        play.Tap(skillList._btnStart, "skill-start");
        for (int i = 0; i < 300 && (skills.Row(0)?.slotState != eSkillTrainingSlotState.TRAINING_ING || UIWaitScreen.IsWait()); i++) window.Frames(1);
        Assert.Equal(eSkillTrainingSlotState.TRAINING_ING, skills.Row(0)?.slotState);
        window.Frames(10);
        play.Shot("skill-training-running");
        AssertTextsFit(skills.Owner);
        Assert.Matches("^00:29:[0-9]{2}$", skills.Row(0)!._tmTime!.Text);
        var lastSkill = (UISlot_BuildingHeroSkillTraining)ScrollToLast(window, skills._scrollView!, TableManager.BuildingSkillTrainingTable.GetDataAll()!.Count - 1);
        play.Shot("skill-training-scrolled");
        Assert.Equal(eSkillTrainingSlotState.TRAINING_LOCK, lastSkill.slotState);
        AssertTextsFit(skills.Owner);

        // The two reward popups as a collect opens them: a hero that rose a level beside one that did not, and a skill that rose.
        var hero = UserData.dicCharacter.Values.First();
        UIManager.inst.OpenWindow(WindowType.Popup_BuildingHeroTrainingReward, new UIBuildingHeroTrainingRewardArgument
        {
            heroIdx = [hero.characterIdx, hero.characterIdx], prevLv = [1, 2], prevExp = [0, 100], curLv = [2, 2], curExp = [150, 250], exp = 150,
        }, false);
        var heroReward = WaitShown<UIPopup_BuildingHeroTrainingReward>(window, WindowType.Popup_BuildingHeroTrainingReward);
        window.Frames(90);
        play.Shot("hero-training-reward");
        AssertTextsFit(heroReward.Owner);
        Assert.False(heroReward.heroList[2]!.Owner.ActiveSelf);
        UIManager.inst.BackwardWindow();
        window.Frames(20);
        var skill = hero.skills![0];
        UIManager.inst.OpenWindow(WindowType.Popup_BuildingHeroSkillTrainingReward, new UIBuildingHeroSkillTrainingRewardArgument
        {
            skill = new stCharacterInfo.SkillInfo { skillIdx = skill.skillIdx, level = 2, exp = 150 }, prevLevel = 1, prevExp = 0,
        }, false);
        var skillReward = WaitShown<UIPopup_BuildingHeroSkillTrainingReward>(window, WindowType.Popup_BuildingHeroSkillTrainingReward);
        window.Frames(300);
        play.Shot("skill-training-reward");
        AssertTextsFit(skillReward.Owner);
        Assert.True(skillReward.Gauge is { Done: true, ShownLevel: 2 });
        Assert.Equal("Lv.2", skillReward._tmSkillLv!.Text);
        UIManager.inst.BackwardWindow();
        UIManager.inst.BackwardWindow();
        window.Frames(30);
    }
}
