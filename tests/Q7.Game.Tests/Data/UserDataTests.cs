using static Q7.Game.Tests.Data.DataFixture;

namespace Q7.Game.Tests.Data;

[Trait("Kind", "Headless")]
public class UserDataTests
{
    private static string Stacks() => string.Join(" ", UserData.dicItem.Values.Select(i => $"{i.itemSeq}:{i.itemIdx}x{i.count}"));

    private static string Runes() => string.Join(" ", UserData.dicRune.Values.Select(r => $"{r.runeSeq}:{r.runeIdx}"));

    public static TheoryData<stItem[], stItem[], string> ItemMerges => new()
    {
        // before, merged, after (seq:idx x count, in store order)
        { [], [Item(1, Gold, 100), Item(2, Gem, 5)], "1:1x100 2:2x5" },
        { [Item(1, Gold, 100), Item(2, Gem, 5)], [Item(1, Gold, 40)], "1:1x40 2:2x5" },
        { [Item(1, Gold, 100)], [Item(9, ScenarioKey), Item(3, Soul, 2)], "1:1x100 3:13x2" },
        { [Item(1, Gold, 100), Item(2, Gem, 5)], [Item(2, Gem, 0), Item(4, FreeGem, 7)], "1:1x100 2:2x0 4:3x7" },
    };

    [Theory]
    [MemberData(nameof(ItemMerges))]
    public void Items_merge_over_their_stack_number_and_scenario_keys_are_not_kept(stItem[] before, stItem[] merged, string after)
    {
        using var f = new DataFixture();
        UserData.ItemAddAndRefresh(before);

        UserData.ItemAddAndRefresh(merged);
        UserData.ItemAddAndRefresh(null);

        Assert.Equal(after, Stacks());
    }

    [Fact]
    public void Paid_and_free_gems_are_found_together()
    {
        using var f = new DataFixture();
        UserData.ItemAddAndRefresh([Item(1, Gem, 5), Item(2, Gold, 10), Item(3, FreeGem, 7), Item(4, Gold, 1)]);

        Assert.Equal(new[] { 1, 3 }, UserData.GetIndexItems(Gem).Select(i => i.itemSeq));
        Assert.Equal(new[] { 1, 3 }, UserData.GetIndexItems(FreeGem).Select(i => i.itemSeq));
        Assert.Equal(new[] { 2, 4 }, UserData.GetIndexItems(Gold).Select(i => i.itemSeq));
        Assert.Equal(new[] { 2, 4 }, UserData.GetTypeItems(ItemType.GOLD).Select(i => i.itemSeq));
    }

    [Fact]
    public void A_replaced_entry_keeps_its_place_and_one_added_after_a_removal_takes_the_gap()
    {
        using var f = new DataFixture();
        UserData.ItemAddAndRefresh([Item(1, Gold), Item(2, Gold), Item(3, Gold)]);

        UserData.ChangeItemLockState(1, 1);
        UserData.ItemRemove(2);
        UserData.ItemAddAndRefresh([Item(5, Soul)]);
        UserData.ChangeItemLockState(42, 1);

        Assert.Equal("1:1x1 5:13x1 3:1x1", Stacks());
        Assert.Equal(1, UserData.dicItem[1].lockOn);
        Assert.False(UserData.dicItem.ContainsKey(42));
    }

    public static TheoryData<stRune[], stRune[], string> RuneMerges => new()
    {
        { [], [Rune(1, RuneRing), Rune(2, 0), Rune(3, -1), Rune(4, RuneHeadband)], "1:9001 4:9002" },
        { [Rune(1, RuneRing)], [Rune(1, 0)], "1:9001" },
        { [Rune(1, RuneRing), Rune(2, RuneRing)], [Rune(2, RuneStar3)], "1:9001 2:9003" },
    };

    [Theory]
    [MemberData(nameof(RuneMerges))]
    public void Runes_merge_over_their_number_and_entries_without_a_rune_are_refused_by_both_forms(
        stRune[] before, stRune[] merged, string after)
    {
        using var f = new DataFixture();
        UserData.RuneAddAndRefresh(before);
        UserData.RuneAddAndRefresh(merged);
        Assert.Equal(after, Runes());

        UserData.dicRune.Clear();
        foreach (var rune in before) UserData.RuneAddAndRefresh(rune);
        foreach (var rune in merged) UserData.RuneAddAndRefresh(rune);
        Assert.Equal(after, Runes());
    }

    [Fact]
    public void Rune_changes_replace_the_stored_copy_and_never_add_one()
    {
        using var f = new DataFixture();
        var read = PacketJson.Deserialize<List<stRune>>($$"""[{"runeSeq":1,"runeIdx":{{RuneRing}}},{"runeSeq":2,"runeIdx":{{RuneHeadband}}}]""");
        UserData.RuneAddAndRefresh(read);

        UserData.ChangeRuneLockState(1, 1);
        UserData.ChangeRuneLockState(77, 1);
        UserData.RuneEquipRefresh(new stEquipRune { pos = 3, runeSeq = 2 }, characterSeq: 50);
        UserData.RuneEquipRefresh(new stEquipRune { pos = 3, runeSeq = 78 }, characterSeq: 50);

        Assert.Equal(2, UserData.dicRune.Count);
        Assert.Equal((1, 1), (UserData.GetRune(1).lockOn, UserData.GetRune(1).item.lockOn));
        Assert.Equal((50, 3), (UserData.GetRune(2).characterSeq, UserData.GetRune(2).pos));
        Assert.Equal(new[] { 2 }, new stCharacterInfo { characterSeq = 50 }.GetRunes().Select(r => r.runeSeq));
        Assert.Equal(new[] { 2 }, UserData.GetPartRunes(RunePart.HEADBAND).Select(r => r.runeSeq));

        UserData.RuneReleaseRefresh(2);
        Assert.Equal((0, 0), (UserData.GetRune(2).characterSeq, UserData.GetRune(2).pos));
        Assert.False(UserData.GetRune(77, out var none));
        Assert.Equal(default, none);
    }

    [Fact]
    public void A_reward_merges_its_heroes_items_and_runes()
    {
        using var f = new DataFixture();
        UserData.CharacterAddAndRefresh(new stCharacterInfo { characterSeq = 1, level = 1 });
        UserData.ItemAddAndRefresh([Item(1, Gold, 100)]);
        var reward = PacketJson.Deserialize<stReward>($$"""
            {"characters":[{"characterSeq":1,"level":5},{"characterSeq":2,"level":1}],
             "items":[{"itemSeq":1,"itemIdx":{{Gold}},"count":150},{"itemSeq":8,"itemIdx":{{ScenarioKey}},"count":1}],
             "runes":[{"runeSeq":3,"runeIdx":{{RuneRing}}},{"runeSeq":4,"runeIdx":0}]}
            """);

        UserData.CharacterAddAndRefresh(reward.characters);
        UserData.ItemAddAndRefresh(reward.items);
        UserData.RuneAddAndRefresh(reward.runes);

        Assert.Equal("1:5 2:1", string.Join(" ", UserData.dicCharacter.Values.Select(c => $"{c.characterSeq}:{c.level}")));
        Assert.Equal("1:1x150", Stacks());
        Assert.Equal("3:9001", Runes());
    }

    [Fact]
    public void Heroes_are_found_replaced_and_removed_by_number()
    {
        using var f = new DataFixture();
        UserData.CharacterAddAndRefresh([new stCharacterInfo { characterSeq = 1 }, new stCharacterInfo { characterSeq = 2 }, new stCharacterInfo { characterSeq = 3 }]);
        UserData.CharacterRemove([1, 99]);
        UserData.CharacterRemove((IEnumerable<int>?)null);

        Assert.True(UserData.GetCharacterInfo(2, out var two));
        Assert.Equal(2, two.characterSeq);
        Assert.False(UserData.GetCharacterInfo(1, out var gone));
        Assert.Equal(default, gone);
    }

    [Fact]
    public void The_sign_in_chain_replaces_each_collection_and_keeps_the_first_deck_of_a_type()
    {
        using var f = new DataFixture();
        UserData.ItemAddAndRefresh([Item(99, Gold)]);
        UserData.RuneAddAndRefresh(Rune(99, RuneRing));
        var account = PacketJson.Deserialize<stAccountInfo>("""{"userId":"u1","Level":7,"profileCharIdx":1}""");

        UserData.SetAccount(account, profileCharIdx: 42);
        UserData.ReplaceItems([Item(1, Gold), Item(2, ScenarioKey)]);
        UserData.ReplaceRunes([Rune(1, RuneRing), Rune(2, 0)]);
        UserData.ReplaceDecks(
        [
            new stDeck { type = (int)DeckType.SCENARIO, leaderSeq = 10 },
            new stDeck { type = (int)DeckType.SCENARIO, leaderSeq = 20 },
            new stDeck { type = (int)DeckType.CHRONICLE, leaderSeq = 30 },
        ]);
        UserData.ReplaceCostumes([new stCostume { charGroupId = 5, useId = 501 }]);

        Assert.Equal((7, 42), (UserData.userInfo.Level, UserData.userInfo.profileCharIdx));
        Assert.Equal("1:1x1", Stacks());
        Assert.Equal("1:9001", Runes());
        Assert.Equal(10, UserData.dicDeck[DeckType.SCENARIO].leaderSeq);
        Assert.True(new stCharacterInfo { characterSeq = 30 }.GetLeader(DeckType.CHRONICLE));
        Assert.False(new stCharacterInfo { characterSeq = 30 }.GetLeader(DeckType.PVP_ATTACK));
        Assert.Equal(501, UserData.dicCostume[5].useId);
    }

    [Theory]
    [InlineData(false, 0, 0, 700)]
    [InlineData(true, 0, 5, 700)]
    [InlineData(true, 612, 5, 612)]
    public void A_hero_kind_without_a_chosen_costume_wears_its_group_default(bool stored, int storedUseId, int groupOut, int useId)
    {
        using var f = new DataFixture();
        f.Heroes(DataFixture.Hero(11, 3, 3, "A", group: 5, costumeGroup: 70));
        RecordTables.DefaultCostumeOfGroup = g => g == 70 ? new cCostumeData { ID = 700 } : default;
        var tags = new List<stCostumeTag> { new() { id = 612, flag = CostumeTagFlag.OPEN } };
        if (stored) UserData.dicCostume[5] = new stCostume { charGroupId = 5, tags = tags, useId = storedUseId };

        var costume = UserData.GetCostumeData(11);

        Assert.Equal((groupOut, useId), (costume.charGroupId, costume.useId));
        Assert.Same(stored ? tags : null, costume.tags);
    }

    [Fact]
    public void Options_are_kept_and_written_to_the_preferences()
    {
        using var f = new DataFixture();
        UserData.SaveOptionValue(OptionKey.Sound_BgmVolume, 7);
        UserData.SaveOptionValue(OptionKey.Graphic_Shadow, 1);

        Assert.Equal(7, UserData.dicSetting[OptionKey.Sound_BgmVolume]);
        Assert.Equal(7, GameUtil.Config_GetInt(ConfigCategory.Option, OptionKey.Sound_BgmVolume, -5));
        Assert.Equal(1, GameUtil.Config_GetInt(ConfigCategory.Option, OptionKey.Graphic_Shadow, -5));
        Assert.False(f.Host.Host.Preferences.IsDirty);
    }

    [Fact]
    public void The_last_seen_notice_is_reloaded_when_known_and_starts_at_minus_one_otherwise()
    {
        using var f = new DataFixture();
        UserData.LoadNoticeSaveLastSeq();
        Assert.Equal(-1, UserData.dicSetting[OptionKey.Notice_Save_Last_Seq]);
        Assert.Equal(-1, GameUtil.Config_GetInt(ConfigCategory.Game, OptionKey.Notice_Save_Last_Seq, 0));

        GameUtil.Config_SetInt(ConfigCategory.Game, OptionKey.Notice_Save_Last_Seq, 12);
        UserData.LoadNoticeSaveLastSeq();
        UserData.SetNoticePacketLastSeq(15);
        Assert.Equal(12, UserData.dicSetting[OptionKey.Notice_Save_Last_Seq]);
        Assert.Equal(15, UserData.dicSetting[OptionKey.Notice_Packet_Last_Seq]);
    }

    [Fact]
    public void Each_engine_host_has_its_own_store_and_session()
    {
        using var first = new DataFixture();
        UserData.ItemAddAndRefresh([Item(1, Gold)]);
        SessionInfo.userId = "first";

        using (var second = new DataFixture())
        {
            Assert.Empty(UserData.dicItem);
            Assert.Null(SessionInfo.userId);
        }

        first.Host.Host.MakeCurrent();
        Assert.Single(UserData.dicItem);
        Assert.Equal("first", SessionInfo.userId);
    }
}
