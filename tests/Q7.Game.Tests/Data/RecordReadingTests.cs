using Q7.Engine;

namespace Q7.Game.Tests.Data;

[Trait("Kind", "Headless")]
public class RecordReadingTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void A_rune_read_from_a_reply_stands_for_at_least_one_item(int count, int itemCount)
    {
        using var f = new DataFixture();
        var rune = PacketJson.Deserialize<stRune>($$"""{"runeSeq":7,"runeIdx":{{DataFixture.RuneRing}},"count":{{count}},"lockOn":1}""");

        Assert.Equal(new stItem { itemSeq = 7, itemIdx = DataFixture.RuneRing, count = itemCount, lockOn = 1 }, rune.item);
    }

    [Theory]
    [InlineData("""{"runeSeq":1}""", false)]
    [InlineData("""{"runeSeq":1,"createdTime":""}""", false)]
    [InlineData("""{"runeSeq":1,"createdTime":null}""", false)]
    [InlineData("""{"runeSeq":1,"createdTime":"2024-03-05 06:07:08"}""", true)]
    public void Time_texts_fill_their_companion_only_when_present(string json, bool filled)
    {
        using var f = new DataFixture();
        var rune = PacketJson.Deserialize<stRune>(json);
        var account = PacketJson.Deserialize<stAccountInfo>(json.Replace("runeSeq", "exp"));

        var expected = filled ? new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Utc) : default;
        Assert.Equal(expected, rune.dtCreatedTime);
        Assert.Equal(expected, account.dtCreateTime);
        if (filled) Assert.Equal(DateTimeKind.Utc, rune.dtCreatedTime.Kind);
    }

    [Fact]
    public void An_unreadable_time_text_is_logged_and_kept_as_text()
    {
        using var f = new DataFixture();
        var account = PacketJson.Deserialize<stAccountInfo>("""{"userId":"u1","createdTime":"yesterday-ish"}""");

        Assert.Equal(default, account.dtCreateTime);
        Assert.Equal("yesterday-ish", account.createdTime);
        Assert.True(f.Host.Logs.Contains("stAccountInfo.createdTime", LogLevel.Warning));
    }

    [Fact]
    public void Reading_an_account_leaves_the_session_alone()
    {
        using var f = new DataFixture();
        SessionInfo.userId = "me";
        SessionInfo.platformId = "my-platform";

        var other = PacketJson.Deserialize<stAccountInfo>("""{"userId":"someone-else","platformId":"their-platform","nickname":"Kim@aaa12"}""");

        Assert.Equal("someone-else", other.GetId());
        Assert.Equal("me", SessionInfo.userId);
        Assert.Equal("my-platform", SessionInfo.platformId);
        Assert.Equal("Kim", other.NickName);
        Assert.Equal("Kim@aaa12", other.orgNickName);
    }

    [Fact]
    public void Writing_an_account_keeps_a_server_given_time_text_and_formats_a_date_it_holds()
    {
        using var f = new DataFixture();
        var given = new stAccountInfo { userId = "u", createdTime = "2023-01-02 03:04:05" };
        var dated = new stAccountInfo { userId = "u", dtCreateTime = new DateTime(2023, 1, 2, 3, 4, 5, DateTimeKind.Utc) };

        Assert.Contains("\"createdTime\":\"2023-01-02 03:04:05\"", PacketJson.Serialize(given));
        var written = PacketJson.Serialize(dated);
        Assert.Contains("\"createdTime\":\"2023-01-02T03:04:05Z\"", written);
        Assert.DoesNotContain("dtCreateTime", written);
        Assert.DoesNotContain("NickName", written);
        Assert.Equal(dated.dtCreateTime, PacketJson.Deserialize<stAccountInfo>(written).dtCreateTime);
    }

    [Theory]
    [InlineData(11, AttackType.INT, 70, 40)]
    [InlineData(12, AttackType.STR, 50, 30)]
    [InlineData(999, AttackType.STR, 50, 30)]
    public void Deck_details_take_their_attack_kind_from_the_character_row(int characterIdx, AttackType kind, int atk, int def)
    {
        using var f = new DataFixture();
        f.Heroes(DataFixture.Hero(11, 3, 3, "A", attack: AttackType.INT), DataFixture.Hero(12, 3, 3, "B", attack: AttackType.STR));

        var detail = PacketJson.Deserialize<stDeckDetail>(
            $$"""{"characterIdx":{{characterIdx}},"strAtk":50,"intAtk":70,"strDef":30,"intDef":40}""");

        Assert.Equal(kind, detail.eAttackType);
        Assert.Equal(atk, detail.GetAtk());
        Assert.Equal(def, detail.GetDef());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Only_touch_1_makes_a_building_touchable(int touch, bool touchable)
    {
        using var f = new DataFixture();
        Assert.Equal(touchable, PacketJson.Deserialize<stBuilding>($$"""{"baseIdx":5,"touch":{{touch}}}""").isTouch);
    }

    [Fact]
    public void Kind_numbers_outside_the_enumeration_are_kept()
    {
        using var f = new DataFixture();
        Assert.Equal(777, (int)PacketJson.Deserialize<stChats>("""{"type":777,"msg":"hi"}""").eType);
        Assert.Equal(ChatType.SPEKER, PacketJson.Deserialize<stChats>("""{"type":100}""").eType);
    }

    [Fact]
    public void A_battle_unit_kind_and_position_are_views_of_the_wire_numbers()
    {
        using var f = new DataFixture();
        var deck = PacketJson.Deserialize<stBattleDeck>("""{"battleId":"b1","type":201,"pos":5,"hp":12345678901}""");
        Assert.Equal(BattleDeckKind.SCENARIO_ENEMY_NPC, deck.eType);
        Assert.Equal(DeckPosition._22, deck.ePos);

        deck.eType = BattleDeckKind.USER;
        deck.ePos = DeckPosition._33;
        var written = PacketJson.Serialize(deck);
        Assert.Contains("\"type\":100", written);
        Assert.Contains("\"pos\":9", written);
        Assert.DoesNotContain("eType", written);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(5, 0, false)]
    public void A_lasting_hp_entry_is_dead_only_with_a_maximum_and_no_hp(int hp, int maxHp, bool dead)
    {
        Assert.Equal(dead, new stCharacterHp { hp = hp, maxHp = maxHp }.IsDead);
        Assert.Equal(dead, new stEnemyHp { hp = hp, maxHp = maxHp }.IsDead);
    }

    [Theory]
    [InlineData(1, "", GuildRaidState.END)]
    [InlineData(1, "2999-01-01T00:00:00Z", GuildRaidState.END)]
    [InlineData(0, "", GuildRaidState.NONE)]
    [InlineData(0, null, GuildRaidState.NONE)]
    [InlineData(0, "2024-06-01T11:59:59Z", GuildRaidState.END)]
    [InlineData(0, "2024-06-01T12:00:01Z", GuildRaidState.ING)]
    [InlineData(0, "not a time", GuildRaidState.NONE)]
    public void A_guild_raid_state_follows_clear_then_the_end_time(int clear, string? expireTime, GuildRaidState state)
    {
        using var f = new DataFixture();
        f.Host.Clock.SetUtcSource(() => new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc));

        Assert.Equal(state, new stGuildRaid { clear = clear, expireTime = expireTime }.eState);
    }

    [Fact]
    public void Rune_options_grow_by_their_ability_row_per_level()
    {
        using var f = new DataFixture();
        RecordTables.RuneAbilityTable = new RowTable<int, sRuneAbilityTableData>(r => r.INDEX, [new() { INDEX = 4, UPGRADE_VALUE = 15 }]);

        Assert.Equal(10 + 3 * 15, new stRune.option { abilityIdx = 4, value = 10 }.GetValue(3));
        Assert.Equal(10, new stRune.option { abilityIdx = 404, value = 10 }.GetValue(3));
    }
}
