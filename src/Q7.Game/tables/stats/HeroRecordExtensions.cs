using Q7.Engine;

namespace Q7.Game.Tables;
public static class HeroRecordExtensions
{
    extension(in stCharacterInfo hero)
    {
        public sCharacterTableData GetTableData() => RecordTables.CharacterTable.GetData(hero.characterIdx);

        // The hero's stats with no formation position and no leader aura (GameUtil.GetStatInfo).
        public StatBreakdown<long> GetStatHP() => GameUtil.GetStatHpInfo(hero, DeckPosition.NONE, 0, 1);
        public StatBreakdown<int> GetStatStrAtk() => GameUtil.GetStatStrAtkInfo(hero, DeckPosition.NONE, 0, 1);
        public StatBreakdown<int> GetStatStrDef() => GameUtil.GetStatStrDefInfo(hero, DeckPosition.NONE, 0, 1);
        public StatBreakdown<int> GetStatIntAtk() => GameUtil.GetStatIntAtkInfo(hero, DeckPosition.NONE, 0, 1);
        public StatBreakdown<int> GetStatIntDef() => GameUtil.GetStatIntDefInfo(hero, DeckPosition.NONE, 0, 1);
        public StatBreakdown<float> GetStatMoveSpeed() => GameUtil.GetStatMoveSpeedInfo(hero, DeckPosition.NONE, 0, 1);
        public StatBreakdown<float> GetStatAttackSpeed() => GameUtil.GetStatAttackSpeedInfo(hero, DeckPosition.NONE, 0, 1);
        public StatBreakdown<int> GetStatCriticalChance() => GameUtil.GetStatCriticalChanceInfo(hero, DeckPosition.NONE, 0, 1);
        public StatBreakdown<int> GetStatCriticalHitRate() => GameUtil.GetStatCriticalHitRateInfo(hero, DeckPosition.NONE, 0, 1);

        /// <summary>
        /// What this hero's stats are made of in the player's store: its soldier (<see cref="GetSoldierKey"/>), the
        /// runes and sets the server listed on the record, and the player's tactics skills.
        /// </summary>
        public HeroStatSources GetStatSources(DeckPosition position, int auraSkill, int auraLevel) => new()
        {
            CharacterIdx = hero.characterIdx,
            Level = hero.level,
            Soldier = hero.GetSoldierKey(),
            RuneOptions = HeroStatRuneOption.Of(hero.runes),
            RuneSetIds = hero.runeSetIds,
            TacticsSkills = UserData.tacticsSkillIndex,
            Position = position,
            AuraSkill = auraSkill,
            AuraLevel = auraLevel,
        };

        /// <summary>
        /// The soldier row that marches with this hero: its own soldier grade (1 or more) in its soldier group, the grade
        /// the troop goes into battle with; without one, the grade its arm's camp trains; otherwise none.
        /// </summary>
        public sSoldierTableKey? GetSoldierKey()
        {
            var row = hero.GetTableData();
            if (hero.soldier.grade >= 1) return new sSoldierTableKey(hero.soldier.groupId > 0 ? hero.soldier.groupId : row.SOLDIER_GROUP_ID, hero.soldier.grade);
            return UserData.buildingData.GetCampSoldier(row, out var soldier) ? soldier : null;
        }

        /// <summary>The runes of the store that this hero wears, in the store's order.</summary>
        public List<stRune> GetRunes()
        {
            var worn = new List<stRune>();
            foreach (var rune in UserData.dicRune.Values)
                if (rune.characterSeq == hero.characterSeq) worn.Add(rune);
            return worn;
        }

        public bool GetLeader(DeckType deckType) =>
            UserData.dicDeck.TryGetValue(deckType, out var deck) && deck.leaderSeq == hero.characterSeq;
    }

    extension(in stDeckDetail detail)
    {
        /// <summary>The character row's <c>ATTACK_TYPE</c>; <c>STR</c> when the row is unknown.</summary>
        public AttackType eAttackType =>
            RecordTables.CharacterTable.ContainsKey(detail.characterIdx) ? RecordTables.CharacterTable.GetData(detail.characterIdx).ATTACK_TYPE : AttackType.STR;

        public int GetAtk() => detail.eAttackType != AttackType.STR ? detail.intAtk : detail.strAtk;
        public int GetDef() => detail.eAttackType != AttackType.STR ? detail.intDef : detail.strDef;
        public sCharacterTableData GetTableData() => RecordTables.CharacterTable.GetData(detail.characterIdx);
    }
}
