using Q7.Engine;

namespace Q7.Game.Tests.Data;

/// <summary>A headless host with its own player store and a few table rows the records look up.</summary>
public sealed class DataFixture : IDisposable
{
    public const int Gold = 1, Gem = 2, FreeGem = 3, ScenarioKey = 18, Soul = 13;
    public const int RuneRing = 9001, RuneHeadband = 9002, RuneStar3 = 9003;

    public DataFixture()
    {
        Host = new HeadlessHost();
        Host.Host.MakeCurrent();
        RecordTables.ItemTable = new RowTable<int, sItemTableData>(r => r.INDEX,
        [
            new() { INDEX = Gold, ITEM_TYPE = ItemType.GOLD },
            new() { INDEX = Gem, ITEM_TYPE = ItemType.CASH },
            new() { INDEX = FreeGem, ITEM_TYPE = ItemType.CASH_FREE },
            new() { INDEX = ScenarioKey, ITEM_TYPE = ItemType.SCENARIO_OPEN },
            new() { INDEX = Soul, ITEM_TYPE = ItemType.SOUL },
        ]);
        RecordTables.RuneTable = new RowTable<int, sRuneTableData>(r => r.INDEX,
        [
            new() { INDEX = RuneRing, TYPE = RunePart.RING, STAR_GRADE = 5 },
            new() { INDEX = RuneHeadband, TYPE = RunePart.HEADBAND, STAR_GRADE = 5 },
            new() { INDEX = RuneStar3, TYPE = RunePart.NECKLACE, STAR_GRADE = 3 },
        ]);
    }

    public HeadlessHost Host { get; }

    public static sCharacterTableData Hero(int index, int rare, int star, string sortKey, int strAtk = 100, int plusStrAtk = 10,
        AttackType attack = AttackType.STR, int group = 0, int costumeGroup = 0) => new()
    {
        INDEX = index, RARE_TYPE = rare, STAR_GRADE = star, SORT_STRING = sortKey, STR_ATK = strAtk, PLUS_STR_ATK = plusStrAtk,
        ATTACK_TYPE = attack, GROUP_ID = group, COSTUME_GROUP_ID = costumeGroup, HP = 1000, PLUS_HP = 100,
    };

    public void Heroes(params sCharacterTableData[] rows) =>
        RecordTables.CharacterTable = new RowTable<int, sCharacterTableData>(r => r.INDEX, rows);

    public void Texts(params (string key, string text)[] texts)
    {
        var map = texts.ToDictionary(t => t.key, t => t.text);
        RecordTables.StringText = key => map.TryGetValue(key, out var t) ? t : null;
    }

    public static stItem Item(int seq, int idx, int count = 1) => new() { itemSeq = seq, itemIdx = idx, count = count };

    public static stRune Rune(int seq, int idx, int level = 0, int characterSeq = 0) =>
        new() { runeSeq = seq, runeIdx = idx, level = level, characterSeq = characterSeq };

    public void Dispose() => Host.Dispose();
}
