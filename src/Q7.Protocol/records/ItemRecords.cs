using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One item stack the player owns, kept in <see cref="UserData.dicItem"/> by <see cref="itemSeq"/>.</summary>
public struct stItem
{
    public int itemSeq;
    public int itemIdx;
    public int count;
    public string? chargeTime;
    public int lockOn;
}

/// <summary>An amount spent.</summary>
public struct stConsumeItem
{
    public int itemIdx;
    public int count;
}

/// <summary>One rune the player owns, kept in <see cref="UserData.dicRune"/> by <see cref="runeSeq"/>.</summary>
public struct stRune : IJsonOnDeserialized, IJsonOnSerializing
{
    public int runeSeq;
    /// <summary>Rune-table key; 0 or less marks no rune.</summary>
    public int runeIdx;
    public int level;
    public int ductility;
    /// <summary>The hero wearing the rune; 0 when not equipped.</summary>
    public int characterSeq;
    public int abilityCount;
    public List<option>? options;
    /// <summary>Equipped position; 0 when not equipped.</summary>
    public int pos;
    public List<option>? ductilityOptions;
    public int lockOn;
    public int count;
    /// <summary>The rune seen as an item stack.</summary>
    [JsonIgnore] public stItem item;
    [JsonIgnore] public DateTime dtCreatedTime;
    public string? createdTime;

#pragma warning disable CS8981 // the record names of the protocol
    public struct option
#pragma warning restore CS8981
    {
        public int optionSeq;
        public int abilityIdx;
        /// <summary>The value at level 0.</summary>
        public int value;
    }

    public void OnDeserialized()
    {
        item = AsItem();
        dtCreatedTime = RecordTime.ParseCompanion(createdTime, nameof(stRune), nameof(createdTime));
    }

    // A record built without a date keeps the text it was given.
    public void OnSerializing()
    {
        if (dtCreatedTime != default) createdTime = RecordTime.FormatUtc(dtCreatedTime);
    }

    /// <summary>The item stack this rune stands for: one piece unless the count says more.</summary>
    public readonly stItem AsItem() => new()
    {
        itemSeq = runeSeq,
        itemIdx = runeIdx,
        count = count >= 2 ? count : 1,
        chargeTime = null,
        lockOn = lockOn,
    };
}

/// <summary>The rune entry of <see cref="stGains"/>.</summary>
public struct stGainRune
{
    public int runeSeq;
    public int runeIdx;
    public int count;
}

/// <summary>One reward line of a mail.</summary>
public struct stRewardItem
{
    public RewardType rewardType;
    /// <summary>Item-table key for <c>ITEM</c>, character-table key for <c>CHARACTER</c>.</summary>
    public int idx;
    public int count;
}

/// <summary>One equip slot.</summary>
public struct stEquipRune
{
    public int pos;
    public int runeSeq;
}

/// <summary>What a reply grants, whole.</summary>
public struct stReward
{
    public List<stCharacterInfo>? characters;
    public List<stItem>? items;
    public List<stRune>? runes;
}

/// <summary>What a reply grants, as gained amounts.</summary>
public struct stGains
{
    public List<stCharacterInfo>? characters;
    public List<stItem>? items;
    public List<stGainRune>? runes;
}
