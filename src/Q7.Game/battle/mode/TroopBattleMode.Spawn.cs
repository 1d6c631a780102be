using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A level designer's marker of where a test troop of a team stands; its list index is its formation slot minus one.</summary>
public sealed class SpawnPoint : Component
{
    public TeamTag spawnTeam = TeamTag.BlueTeam;
    public int testCharIndex = 1;
    public int level = 1;

    /// <summary>The scene's "SpawnGroup" with a spawn point for each hero of each side, in order.</summary>
    public static SceneObject CreateGroup(IReadOnlyList<int> blueHeroes, IReadOnlyList<int> redHeroes)
    {
        var group = new SceneObject(TroopBattleMode.SpawnGroupName);
        foreach (var (team, heroes) in new[] { (TeamTag.BlueTeam, blueHeroes), (TeamTag.RedTeam, redHeroes) })
            foreach (var hero in heroes)
            {
                var point = new SceneObject($"{team}_{hero}", group).AddComponent<SpawnPoint>();
                point.spawnTeam = team;
                point.testCharIndex = hero;
            }
        return group;
    }
}

// Spawning: the spawn list, troop creation by deck type, team registration by wave and slot, and the waves.
public partial class TroopBattleMode
{
    private readonly List<SpawnPoint> _blueSpawnPoints = [];
    private readonly List<SpawnPoint> _redSpawnPoints = [];
    private readonly Dictionary<int, BattlePawn> _pawnsById = [];
    private readonly Dictionary<(int phase, DeckPosition pos), BattlePawn> _bluePawnsBySlot = [];
    private readonly Dictionary<(int phase, DeckPosition pos), BattlePawn> _redPawnsBySlot = [];
    private readonly Dictionary<(TeamTag team, string id), BattlePawn> _pawnsByAssignId = [];
    private int _nextPawnId = 1;

    public SceneObject? spawnPointGroup;

    public IReadOnlyList<SpawnPoint> BlueSpawnPoints => _blueSpawnPoints;
    public IReadOnlyList<SpawnPoint> RedSpawnPoints => _redSpawnPoints;

    public void CollectSpawnPoints()
    {
        spawnPointGroup ??= Host.Scenes.Find(SpawnGroupName);
        if (spawnPointGroup is null) return;
        _blueSpawnPoints.Clear();
        _redSpawnPoints.Clear();
        foreach (var point in spawnPointGroup.GetComponentsInChildren<SpawnPoint>(includeInactive: true))
        {
            if (point.spawnTeam == TeamTag.RedTeam) _redSpawnPoints.Add(point);
            else if (point.spawnTeam == TeamTag.BlueTeam) _blueSpawnPoints.Add(point);
        }
    }

    /// <summary>The plain battle's spawn list: one test troop per spawn point of the scene, the first of each team its leader.</summary>
    protected virtual List<SpawnEntry> CreateSpawnEntries()
    {
        var list = new List<SpawnEntry>();
        spawnPointGroup = Host.Scenes.Find(SpawnGroupName);
        if (spawnPointGroup is null) return list;
        CollectSpawnPoints();
        foreach (var (team, points) in new[] { (TeamTag.BlueTeam, _blueSpawnPoints), (TeamTag.RedTeam, _redSpawnPoints) })
            for (int i = 0; i < points.Count; i++)
            {
                if (!TableManager.CharacterTable.GetData(points[i].testCharIndex, out var row)) continue;
                var deck = new stBattleDeck
                {
                    eType = team == TeamTag.BlueTeam ? BattleDeckKind.BLUE : BattleDeckKind.RED,
                    ePos = (DeckPosition)(i + 1),
                    leader = i == 0 ? 1 : 0,
                    characterIdx = row.INDEX,
                    level = points[i].level,
                    costumeId = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID).ID,
                    hp = row.HP,
                    soldier = new stSoldier { groupId = row.SOLDIER_GROUP_ID, grade = 1 },
                    skills = (row.Skill ?? []).Take(6).Select(s => new stSkill { skillIdx = s, level = 1 }).ToList(),
                    runes = [],
                    // The log names units by these; a test deck has no server id, so its side and slot stand in.
                    battleId = $"{(team == TeamTag.BlueTeam ? "B" : "R")}{i + 1}",
                };
                list.Add(new SpawnEntry(team, deck, null, true, null));
            }
        return list;
    }

    protected static bool IsTroopDeck(BattleDeckKind kind) => kind is BattleDeckKind.BLUE or BattleDeckKind.RED or BattleDeckKind.USER
        or BattleDeckKind.SCENARIO_NPC or BattleDeckKind.SCENARIO_ENEMY_NPC or BattleDeckKind.REINFORCE_NPC or BattleDeckKind.REINFORCE_FRIEND
        or BattleDeckKind.REINFORCE_GUILD or BattleDeckKind.PVP_NPC or BattleDeckKind.PVP_MATCHING_USER or BattleDeckKind.GVG_USER_ENEMY
        or BattleDeckKind.GVG_NPC or BattleDeckKind.CHRONICLE_ENEMY;

    /// <summary>Creates the pawn of one deck by its deck type; a type no battle creates is logged and skipped.</summary>
    protected virtual IEnumerator CreateBattlePawn(TeamTag team, string? assignId, stBattleDeck deck, List<int>? tacticsSkills, TroopFormationLayout? formation)
    {
        if (IsTroopDeck(deck.eType)) yield return CreateTroop(team, assignId, deck, tacticsSkills, formation);
        else if (deck.eType != BattleDeckKind.GUILDRAID_NPC) Log.Error($"--- CreateBattlePawn invalid DeckType - {deck.eType}");
    }

    /// <summary>The troop of a deck, created, initialised, registered with its team and ready to be placed.</summary>
    protected virtual IEnumerator CreateTroop(TeamTag team, string? assignId, stBattleDeck deck, List<int>? tacticsSkills, TroopFormationLayout? formation)
    {
        if (!TableManager.CharacterTable.GetData(deck.characterIdx, out var row))
            throw new InvalidOperationException($"the deck's hero {deck.characterIdx} is not in the character table");
        int turn = TakeSpawnTurn();
        var soldier = TableManager.SoldierTable.GetData(deck.soldier.groupId, deck.soldier.grade);
        // The arm's template from the troop bundle when the game has one; else the troop is put together here.
        SceneObject? made = null;
        if (BundleStored(TroopBundle, ref _troopBundleStored))
            yield return GameUtil.CreateAssetAsync<SceneObject>(TroopBundle, TroopTemplateName(row.ARM, row.DETAIL_ARM), o => made = o, null);
        var obj = made ?? new SceneObject("");
        obj.Name = $"{team}_{row.ARM}_{row.NAME_STRING}";
        var troop = obj.GetComponent<Troop>() ?? Troop.AddTo(obj, row.ARM, row.DETAIL_ARM);
        // A troop put together here carries the sounds a template would: its march steps (no attack or hit clip ships).
        if (made is null) obj.AddComponent<BattlePawnSound>().SetKeys(BattlePawnSound.MoveKeyOf(row.ARM), "", "");
        if (formation is null && !string.IsNullOrEmpty(soldier.FORMATION)) yield return LoadFormation(soldier.FORMATION, BundleStored(FormationBundle, ref _formationBundleStored), f => formation = f);
        yield return WaitForSpawnTurn(turn);
        if (LoadError is not null) yield break;
        troop.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (team == TeamTag.BlueTeam ? 90f : -90f) * MathF.PI / 180f);
        var world = WorldManager.curSpace;
        var day = world?.DayNight ?? DayNightType.DAY;
        var tint = (team == TeamTag.BlueTeam ? world?.BlueTeamSoldierColor : world?.RedTeamSoldierColor) ?? Color.White;
        yield return troop.Create(_nextPawnId++, team, [row, soldier, tint, day, formation, deck.costumeId]);
        troop.Init([deck, tacticsSkills, GridField, SkillSystem is { } skills ? (Func<Troop, SkillSlot, bool>)((t, slot) => skills.IsUsableSkill(t, slot)) : null]);
        TotalBattlePawnList.Add(troop);
        _pawnsById[troop.ID] = troop;
        if (!string.IsNullOrEmpty(assignId)) _pawnsByAssignId[(team, assignId)] = troop;
        if (team == TeamTag.BlueTeam) Register(troop, deck.phase, deck.ePos, BlueTeamTroopList, _bluePawnsBySlot, UiArgument.battlePawnBlue, blue: true);
        else if (team == TeamTag.RedTeam) Register(troop, deck.phase, deck.ePos, RedTeamTroopList, _redPawnsBySlot, UiArgument.battlePawnRed, blue: false);
        Statistics.AddKillPoint(troop, 0);
        troop.OnStartAttackCallbackList.Add(OnTroopStartAttack);
        troop.OnDieCallbackList.Add(OnPawnDied);
        troop.OnDamageCallbackList.Add(OnPawnDamaged);
        troop.OnHealCallbackList.Add(OnPawnHealed);
        troop.OnRecvSkillActAbilityCallbackList.Add(ShakeOnSkillActAbility);
        if (team == TeamTag.BlueTeam) AddTacticsLinePainter(troop);
        troop.OnStartAuraCallbackList.Add(OnStartAura);
        troop.OnEndAuraCallbackList.Add(OnEndAura);
        if (troop.AIController is { } ai) ai.OnUseActiveSkillCallback = OnAIUseActiveSkill;
        BindSkillButtons(troop);
        AttachDrawingOnSpawn(troop, tint);
        troop.ReadySpawn();
        EndSpawnTurn();
    }

    // The pawns' assets load side by side, but each pawn is made and registered in its spawn list's order, so that its
    // id, its place in the lists (which the troops' searches and the AI walk) and any draw its set-up makes do not
    // depend on which load happened to finish first.
    private int _spawnTurnsTaken, _spawnTurnsDone;

    /// <summary>The next place in the making order; taken before the pawn's routine first yields.</summary>
    protected int TakeSpawnTurn() => _spawnTurnsTaken++;

    /// <summary>Waits until every pawn before <paramref name="turn"/> is made, or the load has failed.</summary>
    protected IEnumerator WaitForSpawnTurn(int turn)
    {
        while (_spawnTurnsDone < turn && LoadError is null) yield return null;
    }

    /// <summary>Hands the making order on once the pawn is registered.</summary>
    protected void EndSpawnTurn() => _spawnTurnsDone++;

    public const string TroopBundle = "battlepawn", FormationBundle = "soldier";

    // Whether the troop and soldier bundles are stored, asked once a battle rather than twice a troop: bundles are
    // downloaded before a battle, never during one.
    private bool? _troopBundleStored, _formationBundleStored;

    private static bool BundleStored(string bundle, ref bool? known) => known ??= File.Exists(AssetBundleManager.BundleFilePath(bundle));

    /// <summary>The troop template of an arm: the special arms' siege engines have their own, every other troop is a footman's, horseman's or bowman's.</summary>
    public static string TroopTemplateName(ArmType arm, DetailArmType detail) => (arm, detail) switch
    {
        (ArmType.HORSEMAN, _) => "HorseTroop",
        (ArmType.BOWMAN, _) => "BowTroop",
        (ArmType.SPECIAL, DetailArmType.CATAPULT) => "CatapultTroop",
        (ArmType.SPECIAL, DetailArmType.BATTERINGRAM) => "BatteringramTroop",
        _ => "FootTroop",
    };

    /// <summary>A soldier row's formation from the soldier bundle; a missing or unreadable one leaves the troop its own arrangement.</summary>
    private static IEnumerator LoadFormation(string name, bool bundleStored, Action<TroopFormationLayout?> done)
    {
        if (!bundleStored)
        {
            done(null);
            yield break;
        }
        TextAsset? text = null;
        yield return GameUtil.LoadAssetAsync<TextAsset>(FormationBundle, name, t => text = t);
        done(text is null ? null : ReadFormation(name, text.Text));
    }

    /// <summary>The JSON of a formation; a broken one is logged by name and read as none.</summary>
    public static TroopFormationLayout? ReadFormation(string name, string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            return System.Text.Json.JsonSerializer.Deserialize<TroopFormationLayout>(json, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        }
        catch (System.Text.Json.JsonException ex)
        {
            Log.Write(LogLevel.Warning, LogCategory, $"formation '{name}' is not a formation's JSON ({ex.Message}); the troop keeps its own arrangement");
            return null;
        }
    }

    /// <summary>
    /// Draws the troop through its scene's troop renderer once it is placed (its soldier slots are laid out only
    /// then). A scene without a camera (the headless host) draws nothing; the drawing only reads the troop.
    /// </summary>
    private void AttachDrawingOnSpawn(Troop troop, Color tint)
    {
        bool attached = false;
        troop.OnSpawnCallbackList.Add(_ =>
        {
            if (attached || troop.IsDestroyed || SceneTroopRenderer(troop.Owner.Scene) is not { } renderer) return;
            attached = true;
            TroopBinding.Attach(troop, renderer, tint, BattleRandom.Presentation);
        });
    }

    /// <summary>The scene's troop renderer, put on the scene's camera the first time a troop needs it.</summary>
    private static TroopRenderer? SceneTroopRenderer(Scene scene)
    {
        if (TroopRenderer.Of(scene) is { } found) return found;
        // The world's main camera is switched on only after the loading, when the first troops are already placed.
        var camera = WorldManager.curSpace?.CamWorldMain is { } world && ReferenceEquals(world.Owner.Scene, scene)
            ? world
            : Camera.Main is { } main && ReferenceEquals(main.Owner.Scene, scene)
            ? main
            : Camera.AllCameras.FirstOrDefault(c => ReferenceEquals(c.Owner.Scene, scene));
        return camera?.Owner.AddComponent<TroopRenderer>();
    }

    /// <summary>
    /// Registers a unit that is no troop (a raid boss) as a troop is: in the battle's lists, by id, under its assign
    /// id, on its team's (wave, slot) when the slot is one of the nine, with the battle's death handling.
    /// </summary>
    protected void RegisterPawn(BattlePawn pawn, TeamTag team, int phase, DeckPosition pos, string? assignId)
    {
        TotalBattlePawnList.Add(pawn);
        _pawnsById[pawn.ID] = pawn;
        if (!string.IsNullOrEmpty(assignId)) _pawnsByAssignId[(team, assignId)] = pawn;
        if (team == TeamTag.BlueTeam) Register(pawn, phase, pos, BlueTeamTroopList, _bluePawnsBySlot, UiArgument.battlePawnBlue, blue: true);
        else if (team == TeamTag.RedTeam) Register(pawn, phase, pos, RedTeamTroopList, _redPawnsBySlot, UiArgument.battlePawnRed, blue: false);
        pawn.OnDieCallbackList.Add(OnPawnDied);
    }

    /// <summary>Whether a deck's troop starts with the deck's HP rather than full: the wounds of a chronicle, a gate part's damage.</summary>
    public virtual bool KeepsDeckHp(in stBattleDeck deck) => BattleMode == BattleModeType.CHRONICLE;

    /// <summary>The next free unit id.</summary>
    protected int NextPawnId() => _nextPawnId++;

    private void Register(BattlePawn troop, int phase, DeckPosition pos, List<BattlePawn> list, Dictionary<(int, DeckPosition), BattlePawn> slots,
        Dictionary<int, UIBattlePawnInfoArgument> ui, bool blue)
    {
        if (list.Contains(troop)) return;
        list.Add(troop);
        if (pos is >= DeckPosition._11 and <= DeckPosition._33) slots[(phase, pos)] = troop;
        if (blue) BlueLastPhase = Math.Max(BlueLastPhase, phase);
        else RedLastPhase = Math.Max(RedLastPhase, phase);
        if (troop.UiArgument is { } arg) ui[troop.ID] = arg;
        // A special skill's cast turns the camera halfway to where it lands; every skill start is news for the comment panel.
        troop.OnStartCastSkillCallbackList.Add((slot, point) =>
        {
            if (slot == SkillSlot.SLOT_2) StartFocusCamera((troop.CenterWorldPosition + point) * 0.5f);
        });
        // Only the two card skills are news: the leader's command (and any other slot) names no card skill.
        troop.OnStartSkillCallbackList.Add((slot, _) =>
        {
            if (slot is not (SkillSlot.SLOT_1 or SkillSlot.SLOT_2)) return;
            if (CommentArgument.OnStartSkill_ModeCallback is { } comment && troop.UiArgument is UITroopInfoArgument info)
                comment(info, slot == SkillSlot.SLOT_1 ? TroopSkillSlot.SLOT_1 : TroopSkillSlot.SLOT_2);
        });
    }

    private static IEnumerable<DeckPosition> Slots => Enumerable.Range(1, 9).Select(i => (DeckPosition)i);

    /// <summary>Places the pawns of the first wave, slot by slot, the blue one first.</summary>
    public virtual void SpawnInitialPawns()
    {
        foreach (var pos in Slots)
        {
            if (_bluePawnsBySlot.TryGetValue((0, pos), out var blue)) blue.Spawn(pos);
            if (SpawnsFirstRedWaveAtSlots && _redPawnsBySlot.TryGetValue((0, pos), out var red)) red.Spawn(pos);
        }
    }

    /// <summary>The first red wave stands on its deck slots' cells; a kind that places its red pawns itself says no.</summary>
    protected virtual bool SpawnsFirstRedWaveAtSlots => true;

    /// <summary>Brings in the next enemy wave: the blue troops step back and the new red troops are placed.</summary>
    public virtual void ReadyNextRedPhase()
    {
        RedPhase++;
        foreach (var pos in Slots)
        {
            if (_bluePawnsBySlot.TryGetValue((BluePhase, pos), out var blue) && blue.IsEnterBattle()) blue.ReadyNextPhase();
            if (_redPawnsBySlot.TryGetValue((RedPhase, pos), out var red))
            {
                int i = (int)pos - 1;
                if (i < _redSpawnPoints.Count) red.Transform.Position = _redSpawnPoints[i].Transform.Position;
                red.Spawn(pos);
            }
        }
    }

    public void StartNextPhaseBattle()
    {
        foreach (var pos in Slots)
        {
            if (_bluePawnsBySlot.TryGetValue((BluePhase, pos), out var blue) && blue.IsEnterBattle()) blue.OnStartNextPhaseBattle();
            if (_redPawnsBySlot.TryGetValue((RedPhase, pos), out var red)) red.OnStartBattle();
        }
    }

    /// <summary>The pawns of a team's wave that are in battle.</summary>
    public virtual int CountEnteredPawns(TeamTag team, int phase)
    {
        var slots = team switch { TeamTag.BlueTeam => _bluePawnsBySlot, TeamTag.RedTeam => _redPawnsBySlot, _ => null };
        return slots is null ? 0 : slots.Count(kv => kv.Key.phase == phase && kv.Value.IsEnterBattle());
    }

    public Troop? FindLeaderTroop(TeamTag team, int phase)
    {
        var slots = team == TeamTag.BlueTeam ? _bluePawnsBySlot : _redPawnsBySlot;
        foreach (var pos in Slots)
            if (slots.TryGetValue((phase, pos), out var pawn) && pawn is Troop { IsLeader: true } troop) return troop;
        return null;
    }

    /// <summary>The unit that leads a team's wave: its leader troop; a kind whose side has another leader (a raid's boss) says so.</summary>
    public virtual BattlePawn? FindLeaderPawn(TeamTag team, int phase) => FindLeaderTroop(team, phase);

    public virtual int GetLeaderCharacterIndex(TeamTag team, int phase) => FindLeaderPawn(team, phase)?.CharacterTableIndex ?? -1;

    public virtual int GetLeaderCostumeIndex(TeamTag team, int phase) => FindLeaderPawn(team, phase)?.CostumeTableIndex ?? -1;

    public BattlePawn? FindBattlePawnByAssignId(TeamTag team, string assignId)
    {
        if (_pawnsByAssignId.TryGetValue((team, assignId), out var pawn)) return pawn;
        Log.Error($"--- not find battlePawn - assignId : {assignId} in [{string.Join(",", _pawnsByAssignId.Keys.Select(k => $"\"{k.id}\""))}]");
        return null;
    }

    public BattlePawn? FindPawn(int id) => _pawnsById.GetValueOrDefault(id);
}
