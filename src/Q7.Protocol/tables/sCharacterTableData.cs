using System.Text.Json.Serialization;

namespace Q7;

/// <summary>
/// One hero form of "Character_Table". The stats are level-1 values with their growth per level; the
/// users add flat and per-mille bonuses on top.
/// </summary>
public struct sCharacterTableData : ITableRow<int>, IJsonOnDeserialized
{
    public const int SkillSlotCount = 6;

    [RequiredColumn] public int INDEX;
    public CharacterType CHA_TYPE;
    public int GROUP_ID;
    public int RARE_TYPE;
    public int STAR_GRADE;
    public int BORN_RARE;
    public int SOLDIER_GROUP_ID;
    public ArmType ARM;
    public DetailArmType DETAIL_ARM;
    public float MOVE_SPEED;
    public float ATTACK_SPEED;
    public int ATTACK_RANGE;
    public NationType NATION;
    public AttackType ATTACK_TYPE;
    public int STR_ATK;
    public int INT_ATK;
    public int CRITICAL_CHANCE;
    public int CRITICAL_HIT_RATE;
    public int STR_DEF;
    public int INT_DEF;
    public int HP;
    public int PLUS_STR_ATK;
    public int PLUS_INT_ATK;
    public int PLUS_STR_DEF;
    public int PLUS_INT_DEF;
    public int PLUS_HP;
    public int AI_INDEX;
    /// <summary>Skill slots 0 to 5 (<c>SKILL_1</c> … <c>SKILL_6</c>); slot 5 is the leader skill. Built after reading.</summary>
    public int[]? Skill;
    public int EXP;
    public ChangeType CHANGE_TYPE;
    public int EVOLUTION_ITEM_ID;
    public int EVOLUTION_ITEM_COUNT;
    public int EVOLUTION_PRICE_ID;
    public int EVOLUTION_PRICE_COUNT;
    public int EVOLUTION_NEXT_INDEX;
    public int LIMITE_BREAK_ITEM_ID;
    public int LIMITE_BREAK_ITEM_COUNT;
    public int LIMITE_BREAK_PRICE_ID;
    public int LIMITE_BREAK_PRICE_COUNT;
    public int LIMITE_BREAK_NEXT_INDEX;
    public int SELL_ITEM_INDEX;
    public int SELL_ITEM_VALUE;
    public int COSTUME_GROUP_ID;
    public int LOW_SCALE;
    public string? BASE_NAME;
    public string? LOW_MESH_EFFECT;
    public string? NAME_STRING;
    public string? SORT_STRING;
    public string? CV_KR_NAME;
    public string? CV_JP_NAME;
    public string? DESC_STRING;
    public int SKILL_1;
    public int SKILL_2;
    public int SKILL_3;
    public int SKILL_4;
    public int SKILL_5;
    public int SKILL_6;
    public int SKILL_7;
    public int SKILL_8;

    public readonly int Key => INDEX;

    // Six slots: SKILL_7 and SKILL_8 are carried but never reach a troop.
    public void OnDeserialized() => Skill = [SKILL_1, SKILL_2, SKILL_3, SKILL_4, SKILL_5, SKILL_6];

    public readonly long GetHp(int level) => LevelValue.At((long)HP, PLUS_HP, level);
    public readonly int GetStrAtk(int level) => LevelValue.At(STR_ATK, PLUS_STR_ATK, level);
    public readonly int GetIntAtk(int level) => LevelValue.At(INT_ATK, PLUS_INT_ATK, level);
    public readonly int GetStrDef(int level) => LevelValue.At(STR_DEF, PLUS_STR_DEF, level);
    public readonly int GetIntDef(int level) => LevelValue.At(INT_DEF, PLUS_INT_DEF, level);

    /// <summary>What the form changes into and what that costs; all zero when it cannot change.</summary>
    public readonly sHeroChangeCost GetChangeCost() => CHANGE_TYPE switch
    {
        ChangeType.EVOLUTION => new(EVOLUTION_ITEM_ID, EVOLUTION_ITEM_COUNT, EVOLUTION_PRICE_ID, EVOLUTION_PRICE_COUNT, EVOLUTION_NEXT_INDEX),
        ChangeType.LIMIT_BREAK => new(LIMITE_BREAK_ITEM_ID, LIMITE_BREAK_ITEM_COUNT, LIMITE_BREAK_PRICE_ID, LIMITE_BREAK_PRICE_COUNT, LIMITE_BREAK_NEXT_INDEX),
        _ => default,
    };
}

/// <summary>The material and price of an evolution or limit break, and the form it gives.</summary>
public readonly record struct sHeroChangeCost(int ItemId, int ItemCount, int PriceId, int PriceCount, int NextIndex);
