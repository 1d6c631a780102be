using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class TroopTests
{
    private static readonly BattleConstants Rules = new()
    {
        DefRateFactor1 = 150, BattleAtkMinValue = 1, ComparativeAdvantageDmgArmy = 1500, ComparativeDisadvantageDmgArmy = 500,
    };

    [Theory]
    // defence share: DEF 150 against factor 150 halves the hit before the random factor
    [InlineData(1000, 0, 150, 1000, true, -1, DamageType.SKILL, 500)]
    [InlineData(1000, 0, 50, 1000, true, -1, DamageType.SKILL, 750)]
    // the random factor r per mille
    [InlineData(1000, 0, 0, 900, false, -1, DamageType.SKILL, 900)]
    [InlineData(1000, 0, 0, 1099, false, -1, DamageType.SKILL, 1099)]
    // the attack floor counts the extra damage in
    [InlineData(0, 0, 0, 1000, false, -1, DamageType.SKILL, 1)]
    [InlineData(0, 5, 0, 1000, false, -1, DamageType.SKILL, 5)]
    // arms: footman beats horseman, horseman loses to footman, bow against bow is even
    [InlineData(1000, 0, 0, 1000, false, TroopRig.Footman, DamageType.SKILL, 1500, TroopRig.Horseman)]
    [InlineData(1000, 0, 0, 1000, false, TroopRig.Horseman, DamageType.SKILL, 500)]
    [InlineData(1000, 0, 0, 1000, false, TroopRig.Bowman, DamageType.SKILL, 1000, TroopRig.Bowman)]
    // a common hit from exactly the target's range while it is halfway through a cell move: half
    [InlineData(1000, 0, 0, 1000, false, TroopRig.Footman, DamageType.COMMON, 500)]
    [InlineData(1000, 0, 0, 1000, false, TroopRig.Footman, DamageType.COMMON_CRITICAL, 500)]
    [InlineData(1000, 0, 0, 1000, false, TroopRig.Footman, DamageType.SKILL, 1000)]
    public void The_damage_formula(long damage, long extra, int def, int r, bool applyDefence, int attackerHero, DamageType type, long expected,
        int defenderHero = TroopRig.Footman)
    {
        using var rig = new TroopRig();
        var defender = rig.Add(TeamTag.BlueTeam, defenderHero);
        rig.Place(defender, new GridCoord(20, 5));
        var attacker = attackerHero < 0 ? null : rig.Add(TeamTag.RedTeam, attackerHero);
        if (attacker is not null) rig.Place(attacker, new GridCoord(19, 5));
        defender.SetCellMove(6f, 3f);

        Assert.Equal(expected, defender.DamageFormula(damage, extra, def, r, applyDefence, attacker, type, Rules));
    }

    [Fact]
    public void A_common_hit_from_beyond_the_range_or_on_a_troop_that_stands_is_whole()
    {
        using var rig = new TroopRig();
        var defender = rig.Add(TeamTag.BlueTeam, TroopRig.Footman);
        var far = rig.Add(TeamTag.RedTeam, TroopRig.Bowman);
        rig.Place(defender, new GridCoord(20, 5));
        rig.Place(far, new GridCoord(17, 5));
        defender.SetCellMove(6f, 3f);
        // Whole, and the bow's advantage over the footman.
        Assert.Equal(1500, defender.DamageFormula(1000, 0, 0, 1000, false, far, DamageType.COMMON, Rules));
        defender.SetCellMove(0f, 0f);
        Assert.Equal(1f, defender.GridMoveRate);
        defender.SetCellMove(8f, 6f);
        Assert.Equal(0.25f, defender.GridMoveRate);
    }

    [Fact]
    public void Attack_defence_and_critical_come_from_the_composed_stats_with_the_live_auras()
    {
        using var rig = new TroopRig();
        var foot = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(20, 5));
        var horse = rig.Add(TeamTag.RedTeam, TroopRig.Horseman, new GridCoord(10, 5));

        Assert.Equal((100L, 150L), (foot.CalcCommonDamage(false, AttackType.STR), foot.CalcCommonDamage(true, AttackType.STR)));
        Assert.Equal(50, foot.CalcCommonDEF(AttackType.STR, DamageType.COMMON, null));
        // No defence at all: the battle's floor.
        Assert.Equal(BattlePawn.Constants.BattleDefMinValue, horse.CalcCommonDEF(AttackType.STR, DamageType.COMMON, null));

        // +20 % and +30 flat: the flat part is added after the rate and outside the critical multiplier.
        foot.SetAuraStrAtkRate(null, 1, 200);
        foot.SetAuraStrAtk(null, 1, 30);
        Assert.Equal((150L, 210L), (foot.CalcCommonDamage(false, AttackType.STR), foot.CalcCommonDamage(true, AttackType.STR)));
        Assert.Equal(1000L, foot.MAX_HP);
        foot.SetAuraMaxHpRate(null, 1, 100);
        Assert.Equal((1100L, 1100L), (foot.MAX_HP, foot.HP));
    }

    [Fact]
    public void Soldiers_follow_the_hp_share_and_come_back_when_healed()
    {
        using var rig = new TroopRig();
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(20, 5));
        Assert.Equal((20, 20), (troop.SoldierCount, troop.SoldierMaxCount));

        troop.ReceiveDamage(null, GridCoord.InvalidPos, 50, AttackType.STR, DamageType.COMMON, 0);
        Assert.Equal((950L, 19), (troop.HP, troop.SoldierCount));
        // 20 soldiers come back only at 20/21 of the maximum: 952 is not yet, 953 is.
        troop.ReceiveHeal(null, 2, 0);
        Assert.Equal((952L, 19), (troop.HP, troop.SoldierCount));
        troop.ReceiveHeal(null, 1, 0);
        Assert.Equal((953L, 20), (troop.HP, troop.SoldierCount));
        Assert.Empty(troop.DeadSoldiers);

        // Down in steps of 50: one soldier a step, never fewer than a fifth while the troop lives.
        var counts = new List<int>();
        for (long hp = troop.HP; hp > 53; hp -= 50)
        {
            troop.ReceiveDamage(null, GridCoord.InvalidPos, 50, AttackType.STR, DamageType.SKILL, 0);
            counts.Add(troop.SoldierCount);
        }
        // The heal brought the twentieth back at 20/21, one above the damage share of 20; at the end the share keeps a
        // fifth (4) while one more still stands.
        Assert.Equal([.. Enumerable.Range(5, 15).Reverse(), 5, 5, 5], counts);
        Assert.Equal(troop.SoldierMaxCount, troop.SoldierCount + troop.DeadSoldiers.Count);
        Assert.All(troop.DeadSoldiers, s => Assert.True(s.IsDead && s.DiedByPop));
    }

    [Fact]
    public void A_troops_shields_take_a_hit_first_and_its_shield_callbacks_hear_what_they_took()
    {
        using var rig = new TroopRig();
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(20, 5));
        var shielded = new List<long>();
        troop.OnShieldCallbackList.Add((_, _, amount, _, _, _) => shielded.Add(amount));
        troop.SetAuraProtect(null, 1, 30);
        troop.ReceiveDamage(null, GridCoord.InvalidPos, 100, AttackType.STR, DamageType.COMMON, 0);
        Assert.Equal((930L, 0L), (troop.HP, troop.PROTECT_HP));
        troop.SetAuraProtect(null, 2, 80);
        troop.ReceiveDamage(null, GridCoord.InvalidPos, 50, AttackType.STR, DamageType.COMMON, 0);
        Assert.Equal((930L, 30L), (troop.HP, troop.PROTECT_HP));
        // No shield left: the callbacks hear nothing of a plain hit.
        troop.SetAuraProtect(null, 2, 0);
        troop.ReceiveDamage(null, GridCoord.InvalidPos, 10, AttackType.STR, DamageType.COMMON, 0);
        Assert.Equal([30L, 50L], shielded);
    }

    [Fact]
    public void At_death_only_the_flag_carriers_stand_while_the_troop_leaves_the_field()
    {
        using var rig = new TroopRig();
        var killer = rig.Add(TeamTag.RedTeam, TroopRig.Footman);
        rig.Place(killer, new GridCoord(10, 5));
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, new GridCoord(20, 5), TroopRig.TwentySoldiers(flags: 2));
        Assert.Equal(2, troop.FlagCarriers.Count);
        float x = troop.Transform.Position.X;

        troop.TakeAttack(killer, 0, 5000, AttackType.STR, DamageType.SKILL, 0, false);

        Assert.Equal((0L, TroopAction.Retreat, 2), (troop.HP, troop.Action, troop.SoldierCount));
        Assert.All(troop.AliveSoldiers, s => Assert.True(s.IsFlagCarrier));
        Assert.False(troop.IsEnterBattle());
        Assert.False(rig.Field.IsPlaced(troop));
        Assert.Equal(1, killer.KillCount);
        rig.Headless.Step(30);
        Assert.True(troop.Transform.Position.X < x - 3f, "a blue troop retreats towards -x");
        troop.ReceiveHeal(null, 500, 0);
        Assert.Equal(0L, troop.HP);
    }

    [Fact]
    public void A_formation_record_lays_out_slots_flags_and_the_hero_and_a_broken_one_gives_the_default()
    {
        using var rig = new TroopRig();
        var three = new TroopFormationLayout { splitCount = 3, posData = [1, 11, 1, 1, 2, 1, 11, 1, 1], soldierScale = 0.5f };
        var troop = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, formation: three);
        Assert.Equal((8, 2, 0.5f), (troop.SoldierMaxCount, troop.FlagCarriers.Count, troop.soldierScale));
        Assert.Equal([1, 5], troop.FlagSlots);
        Assert.Equal(20f / 3f, troop.soldierSpace, 4);
        // The nine cells are centred on their mean: the hero in the middle stands at the centre.
        Assert.True(troop.CharacterLocalPosition.Length() < 1e-4f);
        var sum = troop.FormationSlots.Aggregate(Vector3.Zero, (a, b) => a + b);
        Assert.True(sum.Length() < 8 * 0.25f + 1e-3f, $"slots off centre by {sum}");

        var broken = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, formation: new TroopFormationLayout { splitCount = 3, posData = [1, 1, 1, 1, 2, 1, 1, 1] });
        Assert.Equal((399, 0), (broken.SoldierMaxCount, broken.FlagCarriers.Count));

        var error = Assert.Throws<ArgumentException>(() => GameUtil.ConvertToFormation2DArray([1, 2, 3], 2));
        Assert.Equal("invalid formation posData", error.Message);
        Assert.Equal([[1, 2], [3, 4]], GameUtil.ConvertToFormation2DArray([1, 2, 3, 4], 2));
    }

    [Fact]
    public void Init_refuses_a_wrong_argument_list_and_an_unknown_hero_with_their_messages()
    {
        using var rig = new TroopRig();
        var troop = Troop.AddTo(new SceneObject("t"), ArmType.FOOTMAN, DetailArmType.SPEARMAN);
        Assert.Equal(Troop.InvalidInitMessage, Assert.Throws<ArgumentException>(() => troop.Init([TroopRig.Deck(TroopRig.Footman, "a"), null, rig.Field])).Message);
        Assert.Equal(Troop.InvalidInitMessage, Assert.Throws<ArgumentException>(() => troop.Init(["deck", null, rig.Field, null])).Message);
        Assert.Equal(Troop.InvalidCharacterMessage, Assert.Throws<ArgumentException>(() => troop.Init([TroopRig.Deck(999, "a"), null, rig.Field, null])).Message);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 20f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 20f, 2f, 0f)]
    [InlineData(0f, 2f, 0f, 20f, 0f, 0f)]
    public void Bow_volleys_fly_a_ballistic_arc(float sx, float sy, float sz, float tx, float ty, float tz)
    {
        var (v, t) = BowTroop.Ballistics(new Vector3(sx, sy, sz), new Vector3(tx, ty, tz), 55f, 9.81f);
        float d = MathF.Max(MathF.Abs(tx - sx), 0.1f), k = MathF.PI / 180f;
        float f = MathF.Sqrt(d * 9.81f / MathF.Sin(110f * k));
        if (sy == ty) Assert.Equal(f, v, 3);
        else if (sy < ty) Assert.True(v > f, "uphill takes the faster shot");
        else Assert.True(v < f, "downhill takes the slower shot");
        Assert.Equal((d + 0.7f) / (v * MathF.Cos(55f * k)) / 3f, t, 4);
    }

    [Fact]
    public void A_bow_hit_lands_when_its_volley_does_after_the_launch_delay_and_the_flight()
    {
        using var rig = new TroopRig();
        var red = rig.Add(TeamTag.RedTeam, TroopRig.Footman, new GridCoord(17, 5));
        red.ForceStop();
        var bow = (BowTroop)rig.Add(TeamTag.BlueTeam, TroopRig.Bowman, new GridCoord(20, 5));
        var motions = new List<float>();
        var hits = new List<float>();
        bow.OnStartAttackCallbackList.Add((_, _) => motions.Add((float)rig.Headless.Host.Clock.Elapsed));
        red.OnDamageCallbackList.Add((_, _, _, _, _, _) => hits.Add((float)rig.Headless.Host.Clock.Elapsed));

        Assert.True(rig.Headless.StepUntil(() => hits.Count > 0, maxFrames: 60 * 10), "no arrow landed");
        // The second volley is already in the air when the first lands.
        var volley = bow.Volleys[0]!.Value;
        Assert.NotNull(bow.Volleys[1]);
        var (_, flight) = BowTroop.Ballistics(volley.From, volley.To, 55f, MathF.Abs(Physics.Gravity.Y));
        Assert.Equal(flight, volley.FlightTime, 4);
        // The first volley leaves inside the attack start; the hit comes with the landing, within one frame.
        Assert.InRange(hits[0] - motions[0] - (flight + BowTroop.LaunchDelay), -1e-3f, (float)rig.Headless.FixedDelta + 1e-3f);
        Assert.Equal(2, bow.NextVolleySlot);
    }

    /// <summary>Blue footman and red horseman from their deck cells to the death of one; the log of the fight.</summary>
    private static string Duel(int seed, int blueHero = TroopRig.Footman, int redHero = TroopRig.Horseman)
    {
        using var rig = new TroopRig(seed);
        var blue = rig.Add(TeamTag.BlueTeam, blueHero, name: "blue");
        var red = rig.Add(TeamTag.RedTeam, redHero, name: "red");
        var log = new StringBuilder();
        foreach (var t in new[] { blue, red })
        {
            t.ReadySpawn();
            t.Spawn(DeckPosition._22);
            t.OnDamageCallbackList.Add((unit, _, damage, _, type, _) => log.Append($"{unit.BattleId}-{damage}{(type == DamageType.COMMON_CRITICAL ? "!" : "")}/{((Troop)unit).SoldierCount} "));
        }
        blue.OnStartBattle();
        red.OnStartBattle();
        Assert.True(rig.Headless.StepUntil(() => blue.HP == 0 || red.HP == 0, maxFrames: 60 * 120), $"nobody fell: {blue.HP} / {red.HP}");
        var (winner, loser) = blue.HP > 0 ? (blue, red) : (red, blue);
        Assert.Equal((TroopAction.Retreat, 1), (loser.Action, winner.KillCount));
        Assert.False(rig.Field.IsPlaced(loser));
        rig.Headless.Step(30);
        Assert.NotEqual(TroopAction.Retreat, winner.Action);
        return $"{winner.BattleId} won at {rig.Headless.Host.Clock.Elapsed:0.00}s with {winner.HP} HP and {winner.SoldierCount} soldiers | {log}";
    }

    [Fact]
    public void Two_troops_march_meet_and_fight_until_one_falls_the_same_for_the_same_seed()
    {
        var first = Duel(11);
        Assert.Equal(first, Duel(11));
        // Footman beats horseman under the default arm rates too: the footman has defence, the horseman none.
        Assert.StartsWith("blue won", first);
        Assert.Contains("red-", first);
    }

    [Fact]
    public void A_bow_troop_against_a_horse_troop_fights_to_the_end_the_same_every_run()
    {
        var first = Duel(5, TroopRig.Bowman, TroopRig.Horseman);
        Assert.Equal(first, Duel(5, TroopRig.Bowman, TroopRig.Horseman));
        Assert.Contains("blue-", first);
        Assert.Contains("red-", first);
    }

    [Theory]
    [InlineData(BattleDeckKind.SCENARIO_NPC, 0, true, false, false)]
    [InlineData(BattleDeckKind.REINFORCE_GUILD, 0, false, true, false)]
    [InlineData(BattleDeckKind.REINFORCE_FRIEND, 1, false, true, true)]
    [InlineData(BattleDeckKind.USER, 1, false, false, true)]
    public void The_deck_kind_and_leader_flag_set_the_troops_and_its_records_flags(BattleDeckKind kind, int leader, bool npc, bool friend, bool isLeader)
    {
        using var rig = new TroopRig();
        var troop = Created(TroopRig.Footman);
        var deck = TroopRig.Deck(TroopRig.Footman, "t");
        deck.eType = kind;
        deck.leader = leader;
        troop.Init([deck, new[] { 5 }, rig.Field, null]);
        Assert.Equal((npc, friend, isLeader), (troop.IsNPC, troop.IsFriend, troop.IsLeader));
        Assert.Equal((npc, friend, isLeader), (troop.UiArgument!.IsNPC, troop.UiArgument.IsFriend, troop.UiArgument.IsLeader));
        Assert.Null(troop.AIController);
    }

    [Fact]
    public void A_chronicle_troop_starts_at_the_decks_hp_and_a_level_10_hero_at_its_grown_stats()
    {
        using var rig = new TroopRig();
        rig.Mode.Kind = BattleModeType.CHRONICLE;
        var troop = Created(TroopRig.Veteran);
        var deck = TroopRig.Deck(TroopRig.Veteran, "t", level: 10);
        deck.hp = 300;
        deck.maxHp = 1000;
        troop.Init([deck, null, rig.Field, null]);
        Assert.Equal((300L, 1000L), (troop.HP, troop.MAX_HP));
        Assert.Equal((1900L, 190L), (troop.Stats.Hp.total, troop.CalcCommonDamage(false, AttackType.STR)));
        Assert.Equal((300L, 1000L), (troop.UiArgument!.Hp, troop.UiArgument.MaxHp));
    }

    private static Troop Created(int hero)
    {
        Assert.True(TableManager.CharacterTable.GetData(hero, out var row));
        var troop = Troop.AddTo(new SceneObject("t"), row.ARM, row.DETAIL_ARM);
        troop.StartRoutine(troop.Create(1, TeamTag.BlueTeam, [row, default(sSoldierTableData), Color.White, DayNightType.DAY, null, 0]));
        return troop;
    }
}
