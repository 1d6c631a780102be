namespace Q7.Game.Core;
/// <summary>The current chronicle season, with the hit points the player's heroes carry between its battles.</summary>
public sealed class cChronicleInfo
{
    public int seasonNo;
    public int enemyGroup;
    public DateTime beginTime;
    public DateTime endTime;
    public ChronicleDifficulty difficulty;
    public readonly List<stCharacterHp> stCharacterHps = [];

    /// <summary>The hero's entry, or a zero entry (alive) when it has none.</summary>
    public stCharacterHp GetCharacterHp(int characterSeq)
    {
        foreach (var entry in stCharacterHps)
            if (entry.characterSeq == characterSeq) return entry;
        return default;
    }

    public void RefreshCharacterHp(int characterSeq, int hp, int maxHp)
    {
        stCharacterHps.RemoveAll(e => e.characterSeq == characterSeq);
        stCharacterHps.Add(new stCharacterHp { characterSeq = characterSeq, hp = hp, maxHp = maxHp });
    }

    public void RefreshCharacterHps(IEnumerable<stCharacterHp>? entries)
    {
        stCharacterHps.Clear();
        if (entries is not null) stCharacterHps.AddRange(entries);
    }

    /// <summary>After a resurrection: an entry with <c>maxHp</c> 0 counts as alive.</summary>
    public void ResetCharacterHps(int characterSeq) => RefreshCharacterHp(characterSeq, 0, 0);
}
