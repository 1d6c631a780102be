using Q7.Engine;
using Q7.Game.Tests.Tables.City;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Battle;

/// <summary>The result panels of the battle kinds, from their templates, opened by the battle canvas as a battle's end opens them.</summary>
[Trait("Kind", "Headless")]
public sealed class BattleResultTests
{
    private static UiRig Rig()
    {
        var rig = new UiRig(withCanvas: false, moreTemplates: (host, names) =>
        {
            BattleTemplates.RegisterAll(host);
            names.AddRange(BattleTemplates.BundleTemplateNames);
        });
        // The title images and effects are named through the localised resources, the texts through the strings.
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        CityTables.ReadRecordsFromTables();
        foreach (var table in new TableBase[] { TableManager.LocalizeResourceTable, TableManager.StringTable, TableManager.GuildMarkResourceTable, TableManager.GuildMarkColorTable })
            CityTables.Load(table, File.ReadAllText(Path.Combine(Tables.Content.Tables, table.FileName + ".json")));
        return rig;
    }

    /// <summary>Opens the result of <paramref name="kind"/> as the battle's end does and runs its presentation to the buttons.</summary>
    private static T Open<T>(UiRig rig, BattleModeType kind, UIBattleResultArgument argument) where T : UIPanel_BaseBattleResult
    {
        var canvas = rig.MakeCanvas<UICanvas_Battle>();
        var mode = new SceneObject("Battle").AddComponent<TroopBattleMode>();
        mode.Kind = kind;
        var open = canvas.StartRoutine(canvas.OpenTroopBattleResult(argument, false));
        Assert.True(Assets.AssetRig.StepPolitely(rig.Headless, () => open.IsDone), "the result window did not open");
        var panel = canvas.ContainsWindow<T>(UICanvas_Battle.ResultOf(kind)!.Value.window);
        Assert.NotNull(panel);
        Assert.Equal(UICanvas_Battle.ResultOf(kind)!.Value.window, canvas.CurWindowType);
        // No result cutscene in this battle: the result page starts on its own after the effect.
        rig.Headless.WaitFor(() => panel!.IsResultUIDone, "the result page's presentation", TimeSpan.FromSeconds(30));
        return panel!;
    }

    public static TheoryData<BattleModeType, Type> Kinds => new()
    {
        { BattleModeType.SCENARIO, typeof(UIScenarioBattleResultArgument) },
        { BattleModeType.TUTOIRAL_BATTLE, typeof(UIScenarioBattleResultArgument) },
        { BattleModeType.PVP, typeof(UIPvpBattleResultArgument) },
        { BattleModeType.GVG, typeof(UIGvgBattleResultArgument) },
        { BattleModeType.GATE, typeof(UIGuildRaidBattleResultArgument) },
        { BattleModeType.BOSS, typeof(UIGuildRaidBattleResultArgument) },
        { BattleModeType.CHRONICLE, typeof(UIChronicleBattleResultArgument) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_battle_kind_ends_in_its_result_panel_which_reaches_its_first_page_and_buttons_without_a_cutscene(BattleModeType kind, Type argumentType)
    {
        using var rig = Rig();
        var argument = (UIBattleResultArgument)Activator.CreateInstance(argumentType)!;
        argument.result = BattleResultType.LOSE;
        var panel = Open<UIPanel_BaseBattleResult>(rig, kind, argument);
        Assert.Equal(BattleResultType.LOSE, panel.ShownResult);
        Assert.Equal(0, panel.ShownPage);
        Assert.True(panel._uIBattleResult!._rootResultUI!.ActiveSelf, "the result page is hidden");
        Assert.True(panel._uIBattleResult._uIRootButton!.ActiveSelf || kind is BattleModeType.SCENARIO or BattleModeType.TUTOIRAL_BATTLE,
            "the button row is hidden");
        Assert.DoesNotContain(rig.Errors, e => e.Contains("BattleResult", StringComparison.Ordinal));
    }

    // The scenario mode's own result record, as the battle's end builds it from the reply.
    private sealed class ScenarioProbe : ScenarioTroopBattleMode
    {
        public UIScenarioBattleResultArgument ResultOf(int chapter, PKTGameScenarioBattleEnd.Recv reply, BattleResultType result)
        {
            ReadSetup([chapter, null, new List<stBattleDeck>(), new List<stBattleDeck>(), new stTacticsSkills(), "", 180]);
            return ScenarioResult(reply, result);
        }
    }

    [Fact]
    public void The_tutorial_battles_result_shows_its_chapter_and_star_conditions_and_leads_on_from_it_though_its_clear_reply_names_none()
    {
        using var rig = Rig();
        foreach (var table in new TableBase[] { TableManager.ScenarioChapterTable, TableManager.AccrueStarTable })
            CityTables.Load(table, File.ReadAllText(Path.Combine(Tables.Content.Tables, table.FileName + ".json")));
        var probe = new SceneObject("Probe").AddComponent<ScenarioProbe>();
        var argument = probe.ResultOf(11002, new PKTGameTutorialClear.Recv { result = ResultCode.SUCCESS }, BattleResultType.LOSE);
        SceneObject.Destroy(probe.Owner);
        rig.Headless.Step();
        var panel = Open<UIPanel_BattleResultScenario>(rig, BattleModeType.TUTOIRAL_BATTLE, argument);
        var conditions = TableManager.AccrueStarTable.GetData(11002).Descriptions.Select(k => UIStrings.Local(k, "")).ToArray();
        Assert.All(conditions, c => Assert.False(string.IsNullOrEmpty(c)));
        Assert.Equal(conditions, panel._tmStar.Select(t => t!.Text));
        Assert.True(TableManager.ScenarioChapterTable.GetData(11002, out var chapter));
        Assert.Equal(UIStrings.Local(chapter.CHAPTER_NAME, ""), panel._tmScenarioName!.Text);
        // The map button goes back to the chapter's episode.
        Assert.Equal(chapter.EPISODE_ID, panel.ExitEpisode());
    }

    /// <summary>
    /// The result's Map goes where the story goes on: after a win the next chapter's episode, so the last Wei chapter's
    /// win leads to the Wu episode its clear opened; after a loss, or at the chain's end, the played chapter's own.
    /// </summary>
    [Theory]
    [InlineData(11002, 1, 11)]
    [InlineData(11003, 1, 12)]
    [InlineData(11003, 0, 11)]
    [InlineData(13003, 1, 13)]
    public void The_maps_episode_is_the_next_chapters_after_a_win_and_the_played_ones_otherwise(int chapter, int won, int episode)
    {
        using var host = new Q7.Game.Tests.Tables.TableHost();
        CityTables.Load(TableManager.ScenarioChapterTable, File.ReadAllText(Path.Combine(Tables.Content.Tables, TableManager.ScenarioChapterTable.FileName + ".json")));
        var recv = new PKTGameScenarioBattleEnd.Recv
        {
            battleResult = won, episodeId = TableManager.ScenarioChapterTable.GetData(chapter).EPISODE_ID, chapter = new PKTGameScenarioEpisode.stChapters { chapterId = chapter },
        };
        Assert.Equal(episode, UIPanel_BattleResultScenario.ExitEpisode(recv));
    }

    /// <summary>
    /// Next follows the chapter chain: where an episode's last chapter opens another episode of its difficulty, the
    /// chain goes on into that episode's first chapter, so Next after an episode plays the story on.
    /// </summary>
    [Fact]
    public void An_episodes_last_chapter_leads_on_to_the_first_chapter_of_the_episode_its_clear_opens()
    {
        using var rig = Rig();
        foreach (var table in new TableBase[] { TableManager.ScenarioChapterTable, TableManager.ScenarioEpisodeTable })
            CityTables.Load(table, File.ReadAllText(Path.Combine(Tables.Content.Tables, table.FileName + ".json")));
        var chapters = TableManager.ScenarioChapterTable.Datas!.Values.ToList();
        int checkedEpisodes = 0;
        foreach (var episode in TableManager.ScenarioEpisodeTable.Datas!.Values)
        {
            if (!TableManager.ScenarioChapterTable.GetData(episode.OPEN_CHAPTER_ID, out var opener)) continue;
            var openerRows = chapters.Where(c => c.EPISODE_ID == opener.EPISODE_ID).ToList();
            bool lastOfItsEpisode = !openerRows.Any(c => c.CHAPTER_ID == opener.NEXT_CHAPTER_ID);
            if (!lastOfItsEpisode || TableManager.ScenarioEpisodeTable.GetData(opener.EPISODE_ID).DIFFICULTY != episode.DIFFICULTY) continue;
            var rows = chapters.Where(c => c.EPISODE_ID == episode.EPISODE_ID).ToList();
            var first = rows.Single(c => !rows.Any(r => r.NEXT_CHAPTER_ID == c.CHAPTER_ID));
            Assert.True(opener.NEXT_CHAPTER_ID == first.CHAPTER_ID,
                $"chapter {opener.CHAPTER_ID}, the last of episode {opener.EPISODE_ID}, opens episode {episode.EPISODE_ID} but its Next leads to {opener.NEXT_CHAPTER_ID}, not to {first.CHAPTER_ID}");
            checkedEpisodes++;
        }
        Assert.True(checkedEpisodes >= 2, "no episode follows the end of another");
    }

    [Fact]
    public void A_won_scenario_lights_as_many_stars_as_were_won_from_the_first_and_marks_the_conditions()
    {
        using var rig = Rig();
        var recv = new PKTGameScenarioBattleEnd.Recv { battleResult = 1, chapter = new PKTGameScenarioEpisode.stChapters { chapterId = 11002, stars = [1, 0, 1], clearCount = 1 } };
        var panel = Open<UIPanel_BattleResultScenario>(rig, BattleModeType.SCENARIO,
            new UIScenarioBattleResultArgument { result = BattleResultType.WIN, battlendTime = 65, recv = recv });
        var frame = panel._uIBattleResult!;
        Assert.Equal(2, frame.StarsShown);
        Assert.Equal([true, true, false], frame._goCheckStarImage.Select(s => s!.ActiveSelf));
        Assert.Equal([true, false, true], panel._tStar.Select(t => t!.IsOn));
        Assert.Equal("1:5", panel._tmBattleTime!.Text);
        Assert.True(panel._goTip!.ActiveSelf, "two stars of three show the tip");
        Assert.True(panel._rootFrist!.ActiveSelf, "a first clear shows its marker");
        Assert.Equal("Failed", panel._tmStarResult[1]!.Text);
        Assert.Equal("Achieved", panel._tmStarResult[2]!.Text);
        // The marks and the conditions' checks are star pictures of the art, drawn as stars: clear at the corners and
        // between the points, filled at the middle and at the top point (a flat square would fill all).
        var marks = frame._goCheckStarImage.Select(s => s!.GetComponent<Image>()!.Sprite).Concat(panel._tStar.Select(t => ((Image)t!.Graphic!).Sprite)).ToList();
        Assert.All(marks, sprite => Assert.Equal(CommonKitArt.StarOn, sprite?.Name));
        var atlas = CommonKitArt.Stars(rig.Host);
        foreach (var name in (string[])[CommonKitArt.StarOn, CommonKitArt.StarOff])
        {
            var r = atlas.GetSprite(name)!.Rect;
            int x0 = (int)r.X, y0 = (int)r.Y, n = (int)r.Width;
            byte Alpha(int x, int y) => (byte)(atlas.Texture.GetPixel(x0 + x, y0 + y).A * 255);
            Assert.Equal(0, Alpha(1, 1));
            Assert.Equal(0, Alpha(n - 2, n - 2));
            Assert.True(Alpha(n / 2, n / 2) > 200, name + ": the middle is empty");
            Assert.True(Alpha(n / 2, 3) > 200, name + ": no top point");
            int filled = Enumerable.Range(0, n * n).Count(i => Alpha(i % n, i / n) > 0);
            Assert.InRange(filled, n * n / 5, n * n / 2);
        }
        // A loss reveals no star whatever the list says.
        using var lost = Rig();
        var loss = Open<UIPanel_BattleResultScenario>(lost, BattleModeType.SCENARIO,
            new UIScenarioBattleResultArgument { result = BattleResultType.LOSE, recv = recv });
        Assert.Equal(0, loss._uIBattleResult!.StarsShown);
        Assert.True(loss._goDefeatStamina!.ActiveSelf);
    }

    /// <summary>A won battle that lost the no-retreat star says which troop retreated, on that condition's own line.</summary>
    [Theory]
    [InlineData(new[] { "CHARACTER_NAME_1001" }, "No troop of yours retreats: {0} retreated")]
    [InlineData(new[] { "CHARACTER_NAME_1001", "CHARACTER_NAME_1002", "CHARACTER_NAME_1003" }, "No troop of yours retreats: {0} and 2 more retreated")]
    public void A_lost_no_retreat_star_names_the_troop_that_retreated(string[] retreated, string line)
    {
        using var rig = Rig();
        CityTables.Load(TableManager.AccrueStarTable, File.ReadAllText(Path.Combine(Tables.Content.Tables, TableManager.AccrueStarTable.FileName + ".json")));
        Assert.Equal("STAR_DESC_NO_RETREAT", TableManager.AccrueStarTable.GetData(11002).ACCRUE_STAR_DESC_2);
        var recv = new PKTGameScenarioBattleEnd.Recv { battleResult = 1, chapter = new PKTGameScenarioEpisode.stChapters { chapterId = 11002, stars = [1, 0, 1], clearCount = 2 } };
        var panel = Open<UIPanel_BattleResultScenario>(rig, BattleModeType.SCENARIO,
            new UIScenarioBattleResultArgument { result = BattleResultType.WIN, recv = recv, retreatedNameKeys = [.. retreated] });
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, UIStrings.Local("CHARACTER_NAME_1001", "")), panel._tmStar[1]!.Text);
        Assert.Equal("Failed", panel._tmStarResult[1]!.Text);
        // The conditions won keep their own words.
        Assert.Equal(UIStrings.Local("STAR_DESC_WIN", ""), panel._tmStar[0]!.Text);
        var desc = panel._tmStar[1]!;
        Assert.True(desc.PreferredWidth <= desc.RectTransform.Size.X, $"'{desc.Text}' is {desc.PreferredWidth} wide in a box of {desc.RectTransform.Size.X}");
    }

    [Fact]
    public void A_hero_new_to_the_player_has_no_earlier_level_and_shows_as_it_stands_instead_of_reading_past_the_list()
    {
        using var rig = Rig();
        var recv = new PKTGameScenarioBattleEnd.Recv
        {
            battleResult = 1,
            chapter = new PKTGameScenarioEpisode.stChapters { chapterId = 11002, stars = [1, 1, 1] },
            characters = [new stCharacterInfo { characterIdx = 1001, level = 5, exp = 10 }, new stCharacterInfo { characterIdx = 1002, level = 3, exp = 0 }],
        };
        var panel = Open<UIPanel_BattleResultScenario>(rig, BattleModeType.SCENARIO,
            new UIScenarioBattleResultArgument { result = BattleResultType.WIN, recv = recv, heroPrevLevel = [4], heroPrevExp = [0] });
        panel.OnBtn_NextUI();
        rig.Headless.StepSeconds(2);
        Assert.Equal(1, panel.ShownPage);
        Assert.True(panel.heroList[1]!.Owner.ActiveSelf);
        Assert.Equal(GameUtil.LevelText(3), panel.heroList[1]!._uISlotHero!._tmLv!.Text);
        Assert.DoesNotContain(rig.Errors, e => e.Contains("Index", StringComparison.Ordinal) || e.Contains("range", StringComparison.Ordinal));
    }

    [Fact]
    public void Reward_rows_merge_items_by_index_moving_the_merged_row_last_leave_out_scenario_openings_and_list_runes_by_serial()
    {
        using var rig = Rig();
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.ItemTable, """
            [{"INDEX":501,"ITEM_TYPE":"GOLD"},{"INDEX":502,"ITEM_TYPE":"FOOD"},{"INDEX":503,"ITEM_TYPE":"SCENARIO_OPEN"}]
            """);
        var rows = UIPanel_BaseBattleResult.RewardRows(
            [new stItem { itemIdx = 501, count = 2 }, new stItem { itemIdx = 502, count = 1 }, new stItem { itemIdx = 503, count = 1 }, new stItem { itemIdx = 501, count = 3 }],
            [new stRune { runeSeq = 77, item = new stItem { itemIdx = 900, count = 1 } }]);
        Assert.Equal([(502, 1, 0), (501, 5, 0), (900, 1, 77)], rows.Select(r => (r.itemIdx, r.count, r.itemSeq)));
    }

    [Fact]
    public void A_raid_won_shows_the_defeat_title_a_gate_without_maximum_keeps_a_full_bar_and_boss_hp_reads_past_32_bits()
    {
        Assert.Equal(BattleResultType.DEFEAT, UIPanel_BattleResultGuildRaid.Title(BattleResultType.WIN));
        Assert.Equal(BattleResultType.CONTRIBUTION, UIPanel_BattleResultGuildRaid.Title(BattleResultType.LOSE));
        Assert.Equal(1f, UIPanel_BattleResultGuildRaid.HpFill(1200, 0));
        Assert.Equal(0.024f, UIPanel_BattleResultGuildRaid.HpFill(1200, 50000), 4);
        Assert.Equal("3,000,000,000/5,000,000,000", BossSmoothGaugeUIControl.HpText(3_000_000_000d, 5_000_000_000d));
        Assert.Equal("/1,000", BossSmoothGaugeUIControl.HpText(0, 1000));

        using var rig = Rig();
        var panel = Open<UIPanel_BattleResultGuildRaid>(rig, BattleModeType.BOSS, new UIGuildRaidBattleResultArgument
        {
            result = BattleResultType.LOSE, raidMaxHp = 50000, level = 3,
            recv = new PKTGameGuildRaidBattleEnd.Recv { bossHp = 1200, enterCount = 2, enterMax = 3, myRank = new PKTGameGuildRaidBattleEnd.stRank { rank = 1234, score = 10 } },
        });
        Assert.Equal("img_battleresult_popup_contribution", panel._uIBattleResult!._iResult!.Sprite!.Name);
        Assert.Equal("1200 / 50000", panel._tmHp!.Text);
        Assert.Equal(0.024f, panel._iHpBar!.FillAmount, 4);
        Assert.EndsWith("(2/3)", panel._tmRetryInfo!.Text);
        Assert.True(panel._retryBtn!.ActiveSelf);
    }

    [Fact]
    public void A_guild_war_report_the_server_refused_shows_its_answer_rather_than_a_defeat()
    {
        using var rig = Rig();
        var panel = Open<UIPanel_BattleResultGvG>(rig, BattleModeType.GVG, new UIGvgBattleResultArgument
        {
            result = BattleResultType.LOSE, eGvGType = eGvGType.NORMAL,
            recv = new PKTGvgSeasonBaseBattleEnd.Recv { result = ResultCode.UNKNOWN_ERROR },
        });
        Assert.True(panel.IsRefused);
        Assert.False(panel._uIBattleResult!._iResult!.Owner.ActiveSelf, "a refused report shows an outcome title");
        Assert.False(panel._tmPoint!.Owner.ActiveSelf);
        Assert.Equal(GameUtil.LocalStringText(nameof(ResultCode.UNKNOWN_ERROR), GameUtil.LocalStringText("POP_NETWORK_SERVER_ERROR_TEXT", "")), panel._tmTitle!.Text);

        using var taken = Rig();
        var won = Open<UIPanel_BattleResultGvG>(taken, BattleModeType.GVG, new UIGvgBattleResultArgument
        {
            result = BattleResultType.WIN, eGvGType = eGvGType.NORMAL,
            recv = new PKTGvgSeasonBaseBattleEnd.Recv { result = ResultCode.SUCCESS, capturePoint = 30, combo = 2, attackCounts = [new stGvGAttackCount { idx = 1001, seq = 1, count = 2 }] },
        });
        Assert.False(won.IsRefused);
        // Each hero's count is the attacks it has left; the first button leads back to the base, a victory offers no retry.
        won.SetDeckHeroes([new stBattleDeck { characterIdx = 1001, level = 5 }, new stBattleDeck { characterIdx = 1002, level = 5 }]);
        Assert.Equal(["Attacks left: 2", ""], won._tmAttackCounts.Take(2).Select(l => l!.Text));
        Assert.Equal(GameUtil.LocalStringText("BATTLE_RESULT_BUTTON_GVG_BASE", ""), won._uIBattleResult!._objRetry!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("+30", won._tmPoint!.Text);
        // The left-aligned points stand apart from their right-aligned caption ("Capture points  +30", not "points+30").
        var caption = (RectTransform)won._tmPoint.Owner.Parent!.Find("PointCaption")!.Transform;
        Assert.True(won._tmPoint.RectTransform.WorldRect.X - caption.WorldRect.XMax >= 8, "the points touch their caption");
        Assert.Equal("img_battleresult_popup_win", won._uIBattleResult!._iResult!.Sprite!.Name);
        // The won title's caption reads on its gold banner, as any title's on its own.
        taken.Headless.Step(2);
        var ink = won._uIBattleResult._iResult.Owner.Find("Text")!.GetComponent<Label>()!;
        var cut = won._uIBattleResult._iResult.Sprite.Rect;
        var banner = won._uIBattleResult._atlasResult!.Texture.GetPixel((int)cut.Center.X, (int)cut.Center.Y);
        Assert.Equal(GameUtil.LocalStringText("BATTLE_RESULT_TITLE_WIN", ""), ink.Text);
        Assert.True(BattleTemplates.ContrastRatio(ink.Color, banner) >= 4.5f, $"the caption {ink.Color} hardly shows on its banner {banner}");
        // Nothing the title's effects draw lies over the caption: they come before the banner.
        var result = won._uIBattleResult;
        Assert.All([result._goResultMainParticleObject!, result._goResultSubParticleObject!], glow =>
            Assert.True(glow.SiblingIndex < result._iResult.Owner.SiblingIndex, $"{glow.Name} draws over the title"));
        foreach (var colour in BattleTemplates.ResultBannerColours)
            Assert.True(BattleTemplates.ContrastRatio(BattleTemplates.CaptionInk(colour), colour) >= 4.5f, $"a caption hardly shows on the banner {colour}");
        // The guild shows its realm's background and its own mark on it; a realm the panel has no background for hides it.
        var mark = Assert.IsType<UIEntry_GuildMark>(won._entryMark);
        Assert.False(mark.Owner.ActiveSelf);
        won.SetGuildInfo(new stGvGGroupGuildInfo { realmType = 2, mark = [2, 3, 102, 103] });
        Assert.True(won._iRealmBg!.Owner.ActiveSelf);
        Assert.True(mark.Owner.ActiveSelf);
        var look = UIEntry_GuildMark.Look([2, 3, 102, 103]);
        Assert.NotEqual("", look.markSprite);
        Assert.Equal(look.markSprite, mark._mark!.Sprite?.Name);
        Assert.Equal(look.bgColor, mark._iMarkBg!.Color);
        won.SetGuildInfo(new stGvGGroupGuildInfo { realmType = 9, mark = null });
        Assert.False(won._iRealmBg.Owner.ActiveSelf);
        Assert.Equal(UIEntry_GuildMark.Look(null).markSprite, mark._mark.Sprite?.Name);
    }

    [Theory]
    [InlineData(1215, 1200, "+15")]
    [InlineData(1200, 1200, "0")]
    [InlineData(1190, 1200, "-10")]
    [InlineData(2700, 1200, "+1,500")]
    public void Pvp_points_show_their_change_signed_with_thousands_separators(int next, int prev, string text) =>
        Assert.Equal(text, UIPanel_BattleResultPvP.PointText(next - prev));
}
