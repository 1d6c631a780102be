using Q7.Engine;
using Q7.Game.Tests.Tables.City;

namespace Q7.Game.Tests.Battle;

/// <summary>
/// The pawn rig with troops: a footman (range 1), a horseman (range 1, no defence) and a bowman (range 3), each with
/// 1000 HP and 100 physical attack, the battle's own seed on the mode and the field.
/// </summary>
internal sealed class TroopRig : IDisposable
{
    public const int Footman = 1001, Horseman = 1002, Bowman = 1003, AiFootman = 1004, Catapult = 1005, Veteran = 1006;
    private int _nextId = 100;

    public TroopRig(int seed = 7)
    {
        Pawns = new PawnRig(withLog: false);
        Mode.SetBattleSeed(seed);
        Field.Random = Mode.BattleRandom.Gameplay;
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.CharacterTable, $$"""
            [{"INDEX":{{Footman}},"GROUP_ID":10,"ARM":"FOOTMAN","DETAIL_ARM":"SPEARMAN","ATTACK_RANGE":1,"STR_ATK":100,"STR_DEF":50,
              "HP":1000,"CRITICAL_CHANCE":100,"CRITICAL_HIT_RATE":1500,"ATTACK_SPEED":1.0,"MOVE_SPEED":10.0},
             {"INDEX":{{Horseman}},"GROUP_ID":11,"ARM":"HORSEMAN","DETAIL_ARM":"SWORDHORSEMAN","ATTACK_RANGE":1,"STR_ATK":100,
              "HP":1000,"CRITICAL_HIT_RATE":1500,"ATTACK_SPEED":1.0,"MOVE_SPEED":12.0},
             {"INDEX":{{Bowman}},"GROUP_ID":12,"ARM":"BOWMAN","DETAIL_ARM":"LONGBOWMAN","ATTACK_RANGE":3,"STR_ATK":100,"STR_DEF":50,
              "HP":1000,"CRITICAL_HIT_RATE":1500,"ATTACK_SPEED":1.0,"MOVE_SPEED":8.0},
             {"INDEX":{{AiFootman}},"GROUP_ID":13,"ARM":"FOOTMAN","DETAIL_ARM":"SPEARMAN","ATTACK_RANGE":1,"STR_ATK":100,"STR_DEF":50,
              "HP":1000,"ATTACK_SPEED":1.0,"MOVE_SPEED":10.0,"AI_INDEX":50},
             {"INDEX":{{Catapult}},"GROUP_ID":14,"ARM":"SPECIAL","DETAIL_ARM":"CATAPULT","ATTACK_RANGE":4,"STR_ATK":100,
              "HP":1000,"ATTACK_SPEED":0.5,"MOVE_SPEED":6.0},
             {"INDEX":{{Veteran}},"ARM":"FOOTMAN","ATTACK_RANGE":1,"STR_ATK":100,"PLUS_STR_ATK":10,"HP":1000,"PLUS_HP":100,
              "ATTACK_SPEED":1.0,"MOVE_SPEED":10.0}]
            """);
    }

    public PawnRig Pawns { get; }
    public HeadlessHost Headless => Pawns.Headless;
    public TroopBattleMode Mode => Pawns.Mode;
    public BattleGridField Field => Pawns.Field;

    /// <summary>20 soldiers round the hero on a 5 x 5 grid (corners empty); <paramref name="flags"/> of them carry flags.</summary>
    public static TroopFormationLayout TwentySoldiers(int flags = 0)
    {
        var cells = new List<int> { 0, 1, 1, 1, 0, 1, 1, 1, 1, 1, 1, 1, 2, 1, 1, 1, 1, 1, 1, 1, 0, 1, 1, 1, 0 };
        for (int i = 0, made = 0; i < cells.Count && made < flags; i++)
            if (cells[i] == 1) { cells[i] = 11; made++; }
        return new TroopFormationLayout { splitCount = 5, posData = cells };
    }

    public static stBattleDeck Deck(int hero, string battleId, int level = 1) =>
        new() { characterIdx = hero, level = level, battleId = battleId, ePos = DeckPosition.NONE };

    /// <summary>A troop created, initialised and listed; placed and started when a cell is given. <paramref name="dress"/> adds what a template would carry.</summary>
    public Troop Add(TeamTag team, int hero, GridCoord? cell = null, TroopFormationLayout? formation = null, string? name = null,
        Func<Troop, SkillSlot, bool>? canUseSkill = null, Action<SceneObject>? dress = null)
    {
        Assert.True(TableManager.CharacterTable.GetData(hero, out var row));
        int id = _nextId++;
        name ??= $"{team}-{id}";
        var obj = new SceneObject(name);
        dress?.Invoke(obj);
        var troop = Troop.AddTo(obj, row.ARM, row.DETAIL_ARM);
        var create = troop.StartRoutine(troop.Create(id, team, [row, default(sSoldierTableData), Color.White, DayNightType.DAY, formation ?? TwentySoldiers(), 0]));
        Assert.True(create.IsDone);
        troop.Init([Deck(hero, name), null, Field, canUseSkill]);
        (team == TeamTag.BlueTeam ? Mode.BlueTeamTroopList : Mode.RedTeamTroopList).Add(troop);
        Mode.TotalBattlePawnList.Add(troop);
        if (cell is { } at)
        {
            troop.ReadySpawn();
            troop.Spawn(at);
            troop.OnStartBattle();
        }
        return troop;
    }

    /// <summary>Stands a troop on a cell without starting its battle.</summary>
    public void Place(Troop troop, GridCoord cell)
    {
        troop.ReadySpawn();
        troop.Spawn(cell);
    }

    public void Dispose() => Pawns.Dispose();
}
