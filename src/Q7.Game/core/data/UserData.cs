namespace Q7.Game.Core;
/// <summary>
/// The signed-in player's state: account, options, guild, buildings, costumes, items, heroes, runes, teams and
/// the chronicle season. Sign-in fills it; each reply that changes goods merges them in through the operations
/// here. Lookups of absent keys answer false or a zero record, removals of absent keys and null lists do
/// nothing. Each engine host has its own store.
/// </summary>
public static class UserData
{
    private sealed class Store
    {
        public stAccountInfo userInfo;
        public readonly Dictionary<OptionKey, int> dicSetting = new();
        public stGuildInfo guildInfo;
        public int guildJoinCount;
        public readonly BuildingData buildingData = new();
        public readonly List<int> tacticsSkillIndex = [];
        public readonly Dictionary<BuildingType, int> soldierBuildingData = new();
        public readonly Dictionary<int, stCostume> dicCostume = new();
        public readonly Dictionary<int, stItem> dicItem = new();
        public readonly Dictionary<int, stCharacterInfo> dicCharacter = new();
        public readonly Dictionary<int, stRune> dicRune = new();
        public readonly Dictionary<DeckType, stDeck> dicDeck = new();
        public readonly cChronicleInfo chronicleInfo = new();
        public int myRankingPoint;
    }

    private static readonly HostLocal<Store> s_store = new(() => new Store());

    // The dictionaries enumerate in order of addition, and an entry stored over an existing key keeps its
    // place; the first-match lookups and the lists handed to the screens rely on that order.

    public static ref stAccountInfo userInfo => ref s_store.Value.userInfo;
    public static Dictionary<OptionKey, int> dicSetting => s_store.Value.dicSetting;
    /// <summary>A zero record when the player has no guild.</summary>
    public static ref stGuildInfo guildInfo => ref s_store.Value.guildInfo;
    public static ref int guildJoinCount => ref s_store.Value.guildJoinCount;
    public static BuildingData buildingData => s_store.Value.buildingData;
    public static List<int> tacticsSkillIndex => s_store.Value.tacticsSkillIndex;
    public static Dictionary<BuildingType, int> soldierBuildingData => s_store.Value.soldierBuildingData;
    /// <summary>By <c>charGroupId</c>.</summary>
    public static Dictionary<int, stCostume> dicCostume => s_store.Value.dicCostume;
    /// <summary>By <c>itemSeq</c>.</summary>
    public static Dictionary<int, stItem> dicItem => s_store.Value.dicItem;
    /// <summary>By <c>characterSeq</c>.</summary>
    public static Dictionary<int, stCharacterInfo> dicCharacter => s_store.Value.dicCharacter;
    /// <summary>By <c>runeSeq</c>.</summary>
    public static Dictionary<int, stRune> dicRune => s_store.Value.dicRune;
    public static Dictionary<DeckType, stDeck> dicDeck => s_store.Value.dicDeck;
    public static cChronicleInfo chronicleInfo => s_store.Value.chronicleInfo;
    /// <summary>The player's PvP ranking points.</summary>
    public static ref int myRankingPoint => ref s_store.Value.myRankingPoint;

    // ---- sign-in chain: each list reply replaces its collection ----

    /// <summary>The account of the out-game info reply, with the profile hero that reply names.</summary>
    public static void SetAccount(stAccountInfo account, int profileCharIdx)
    {
        userInfo = account;
        userInfo.profileCharIdx = profileCharIdx;
    }

    public static void ReplaceBuildings(IEnumerable<stBuilding>? buildings)
    {
        buildingData.dicBuilding.Clear();
        buildingData.BuildingRefreshAndAdd(buildings);
    }

    public static void ReplaceCharacters(IEnumerable<stCharacterInfo>? characters)
    {
        dicCharacter.Clear();
        CharacterAddAndRefresh(characters);
    }

    public static void ReplaceCostumes(IEnumerable<stCostume>? costumes)
    {
        dicCostume.Clear();
        if (costumes is null) return;
        foreach (var costume in costumes) dicCostume[costume.charGroupId] = costume;
    }

    /// <summary>For a deck list answered with success; of two decks of one type the first is kept.</summary>
    public static void ReplaceDecks(IEnumerable<stDeck>? decks)
    {
        dicDeck.Clear();
        if (decks is null) return;
        foreach (var deck in decks) dicDeck.TryAdd((DeckType)deck.type, deck);
    }

    public static void ReplaceItems(IEnumerable<stItem>? items)
    {
        dicItem.Clear();
        ItemAddAndRefresh(items);
    }

    public static void ReplaceRunes(IEnumerable<stRune>? runes)
    {
        dicRune.Clear();
        RuneAddAndRefresh(runes);
    }

    /// <summary>
    /// The notice sequence the player last saw: reloaded from the preferences when the options already hold
    /// it, otherwise added as -1 and written so.
    /// </summary>
    public static void LoadNoticeSaveLastSeq()
    {
        const OptionKey key = OptionKey.Notice_Save_Last_Seq;
        if (dicSetting.ContainsKey(key))
        {
            dicSetting[key] = GameUtil.Config_GetInt(ConfigCategory.Game, key, -1);
            return;
        }
        dicSetting[key] = -1;
        GameUtil.Config_SetInt(ConfigCategory.Game, key, -1);
    }

    public static void SetNoticePacketLastSeq(int seq) => dicSetting[OptionKey.Notice_Packet_Last_Seq] = seq;

    // ---- heroes ----

    public static bool GetCharacterInfo(int characterSeq, out stCharacterInfo info) =>
        dicCharacter.TryGetValue(characterSeq, out info);

    public static void CharacterAddAndRefresh(stCharacterInfo character) => dicCharacter[character.characterSeq] = character;

    public static void CharacterAddAndRefresh(IEnumerable<stCharacterInfo>? characters)
    {
        if (characters is null) return;
        foreach (var character in characters) CharacterAddAndRefresh(character);
    }

    public static void CharacterRemove(int characterSeq) => dicCharacter.Remove(characterSeq);

    public static void CharacterRemove(IEnumerable<int>? characterSeqs)
    {
        if (characterSeqs is null) return;
        foreach (var seq in characterSeqs) CharacterRemove(seq);
    }

    // ---- items ----

    /// <summary>Stores each stack over its <c>itemSeq</c>; scenario-opening items are not kept.</summary>
    public static void ItemAddAndRefresh(IEnumerable<stItem>? items)
    {
        if (items is null) return;
        foreach (var item in items)
        {
            if (ItemTypeOf(item.itemIdx) == ItemType.SCENARIO_OPEN) continue;
            dicItem[item.itemSeq] = item;
        }
    }

    /// <summary>
    /// The stacks of an item. Paid and free gems count as one currency: asking for either gives the stacks of both.
    /// </summary>
    public static List<stItem> GetIndexItems(int itemIdx)
    {
        var row = RecordTables.ItemTable.GetData(itemIdx);
        var found = new List<stItem>();
        if (IsGem(row.ITEM_TYPE))
        {
            foreach (var item in dicItem.Values)
                if (IsGem(ItemTypeOf(item.itemIdx))) found.Add(item);
            return found;
        }
        foreach (var item in dicItem.Values)
            if (item.itemIdx == row.INDEX) found.Add(item);
        return found;
    }

    public static List<stItem> GetTypeItems(ItemType itemType)
    {
        var found = new List<stItem>();
        foreach (var item in dicItem.Values)
            if (ItemTypeOf(item.itemIdx) == itemType) found.Add(item);
        return found;
    }

    public static void ItemRemove(int itemSeq) => dicItem.Remove(itemSeq);

    public static void ChangeItemLockState(int itemSeq, int lockOn)
    {
        if (!dicItem.TryGetValue(itemSeq, out var item)) return;
        item.lockOn = lockOn;
        dicItem[itemSeq] = item;
    }

    // ---- runes ----

    /// <summary>Stores the rune over its <c>runeSeq</c>; an entry without a rune (<c>runeIdx</c> below 1) is ignored.</summary>
    public static void RuneAddAndRefresh(stRune rune)
    {
        if (rune.runeIdx < 1) return;
        dicRune[rune.runeSeq] = rune;
    }

    /// <summary>The same for each rune in order; entries without a rune are ignored here too.</summary>
    public static void RuneAddAndRefresh(IEnumerable<stRune>? runes)
    {
        if (runes is null) return;
        foreach (var rune in runes) RuneAddAndRefresh(rune);
    }

    public static void RuneRemove(int runeSeq) => dicRune.Remove(runeSeq);

    public static bool GetRune(int runeSeq, out stRune rune) => dicRune.TryGetValue(runeSeq, out rune);

    public static stRune GetRune(int runeSeq) => dicRune.TryGetValue(runeSeq, out var rune) ? rune : default;

    public static List<stRune> GetPartRunes(RunePart part)
    {
        var found = new List<stRune>();
        foreach (var rune in dicRune.Values)
            if (rune.tableData.TYPE == part) found.Add(rune);
        return found;
    }

    public static void ChangeRuneLockState(int runeSeq, int lockOn)
    {
        if (!dicRune.TryGetValue(runeSeq, out var rune)) return;
        rune.lockOn = lockOn;
        rune.item.lockOn = lockOn;
        dicRune[runeSeq] = rune;
    }

    public static void RuneEquipRefresh(stEquipRune equip, int characterSeq)
    {
        if (!dicRune.TryGetValue(equip.runeSeq, out var rune)) return;
        rune.characterSeq = characterSeq;
        rune.pos = equip.pos;
        dicRune[equip.runeSeq] = rune;
    }

    public static void RuneReleaseRefresh(int runeSeq)
    {
        if (!dicRune.TryGetValue(runeSeq, out var rune)) return;
        rune.characterSeq = 0;
        rune.pos = 0;
        dicRune[runeSeq] = rune;
    }

    // ---- costumes ----

    /// <summary>
    /// The costume state of a hero kind: the stored one when a costume was chosen, else the stored tags (if
    /// any) with the group's default costume in use.
    /// </summary>
    public static stCostume GetCostumeData(int characterIdx)
    {
        var row = RecordTables.CharacterTable.GetData(characterIdx);
        var stored = dicCostume.TryGetValue(row.GROUP_ID, out var found);
        if (stored && found.useId != 0) return found;
        var defaultCostume = RecordTables.DefaultCostumeOfGroup(row.COSTUME_GROUP_ID);
        return new stCostume
        {
            charGroupId = stored ? found.charGroupId : 0,
            tags = stored ? found.tags : null,
            useId = defaultCostume.ID,
        };
    }

    // ---- options ----

    /// <summary>Keeps an option value and writes it to the preferences; a new music volume is applied at once.</summary>
    public static void SaveOptionValue(OptionKey key, int value)
    {
        dicSetting[key] = value;
        GameUtil.Config_SetInt(ConfigCategory.Option, key, value);
        if (key == OptionKey.Sound_BgmVolume) SoundManager.Existing?.SetVolume(SoundType.BGM);
    }

    private static ItemType ItemTypeOf(int itemIdx) => RecordTables.ItemTable.GetData(itemIdx).ITEM_TYPE;

    private static bool IsGem(ItemType type) => type is ItemType.CASH or ItemType.CASH_FREE;
}
