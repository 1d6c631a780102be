namespace Q7.Game.Core;

/// <summary>
/// Everything a hero's stats are made of besides the tables: the hero (character row and level), the soldier row
/// that marches with it, its rune options and active rune sets, the tactics skills of its side, its formation
/// position, and a skill whose auras are counted as the skill part (the leader skill of a formation; 0 for none).
/// </summary>
public readonly record struct HeroStatSources
{
    public int CharacterIdx { get; init; }
    public int Level { get; init; }
    /// <summary>The soldier row's key; none gives a soldier part of 0.</summary>
    public sSoldierTableKey? Soldier { get; init; }
    public IReadOnlyList<HeroStatRuneOption>? RuneOptions { get; init; }
    /// <summary>The rune set groups in force; a set listed twice counts once.</summary>
    public IReadOnlyList<int>? RuneSetIds { get; init; }
    public IReadOnlyList<int>? TacticsSkills { get; init; }
    public DeckPosition Position { get; init; }
    public int AuraSkill { get; init; }
    public int AuraLevel { get; init; }

    /// <summary>A battle unit as its deck entry describes it, with its side's tactics skills; no skill part (auras act live in battle).</summary>
    public static HeroStatSources FromDeck(in stBattleDeck deck, IReadOnlyList<int>? tacticsSkills) => new()
    {
        CharacterIdx = deck.characterIdx,
        Level = deck.level,
        Soldier = new sSoldierTableKey(deck.soldier.groupId, deck.soldier.grade),
        RuneOptions = HeroStatRuneOption.Of(deck.runes),
        RuneSetIds = deck.runeSetIds,
        TacticsSkills = tacticsSkills,
        Position = deck.ePos,
    };
}
