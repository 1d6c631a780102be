using System.Text.Json.Serialization;

namespace Q7;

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
