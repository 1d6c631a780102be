using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// One attempt of a guild member on a raid boss: the player's troops against the single boss pawn built from the
/// raid's row and its deck. The mode picks the boss's AI group, preloads its effects, shows the range marks of its
/// skills, casts them through the skill system, and reports the attempt with the boss's HP left.
/// </summary>
public class GuildRaidBattleMode : ContentTroopBattleMode
{
    public const string BossBundle = "raid";
    public const string BossAsset = "GuildRaidBoss";

    // Names of objects and base names, not text keys.
    private const string BossSuffix = "_BOSS";
    public static readonly string BossObjectName = "RAID" + BossSuffix;

    public sGuildRaidTableData raidTableData;
    public int bossAIGroup;
    public ArmType advantageArm = ArmType.NONE;
    public ArmType disadvantageArm = ArmType.NONE;
    public int raidSeq;
    public int playSeq;
    public List<stBattleDeck> battleDecks = [];
    public List<stBattleDeck> enemyBattleDecks = [];
    public stTacticsSkills tacticsSkills;
    public readonly UIGuildRaidBattleInfoArgument raidInfoArgument = new();
    public eGuildRaidBossType bossType;

    public override BattleModeType BattleMode => BattleModeType.BOSS;

    public override bool IsRealPlayTime => false;

    public override UIBattleCommonInfoArgument UiArgument => raidInfoArgument;

    protected override string SetupName => "guild raid";

    public RaidBoss? Boss { get; private set; }

    private SceneObject? _rootIndicator;
    private readonly Dictionary<int, SceneObject> _indicators = [];

    public override BattlePawn? RaidBossPawn => Boss;

    /// <summary>The range mark shown now: its kind, place and size; none while hidden.</summary>
    public (SkillAreaType kind, Vector3 position, Vector3 scale, float turn)? RangeMark { get; private set; }

    /// <summary>Damage the player's troops dealt the boss, by troop.</summary>
    public Dictionary<BattlePawn, long> DamageByTroop { get; } = [];

    protected override bool ReportsEnd => raidSeq != 0 && playSeq != 0;

    protected override void ReadSetup(object?[] args)
    {
        int raid = Arg<int>(args, 0, "raid index");
        raidSeq = Arg<int>(args, 1, "raid sequence");
        playSeq = Arg<int>(args, 2, "attempt");
        battleDecks = ListArg<stBattleDeck>(args, 3, "player decks");
        enemyBattleDecks = ListArg<stBattleDeck>(args, 4, "boss deck");
        tacticsSkills = Arg<stTacticsSkills>(args, 5, "tactics skills");
        BattleUid = Arg<string?>(args, 6, "battle id") ?? "";
        TimeLimit = Arg<int>(args, 7, "time limit");
        advantageArm = Arg<ArmType>(args, 8, "advantage arm");
        disadvantageArm = Arg<ArmType>(args, 9, "disadvantage arm");
        if (!TableManager.GuildRaidTable.GetData(raid, out raidTableData))
            throw new InvalidDataException($"raid {raid} is not in the guild raid table");
        UiArgument.EnemyNickname = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            GameUtil.LocalStringText(raidTableData.BOSS_NAME_KEY, ""), raidTableData.LEVEL);
        SelectBossAIGroup();
        PreloadBossEffects(bossAIGroup);
        MapKey = (BattleModeType.BOSS, raidTableData.MAP_SETTING_ID);
    }

    private IReadOnlyList<sGuildRaidBossAITableData>? BossAISet() =>
        TableManager.CharacterTable.GetData(raidTableData.CHAR_INDEX, out var row) ? TableManager.GuildRaidAITable.GetData(row.AI_INDEX) : null;

    public void SelectBossAIGroup() => bossAIGroup = BossAISet() is { Count: > 0 } set ? GuildRaidBossAI.ChooseAIGroup(set, BattleRandom.Gameplay) : 0;

    /// <summary>The effects a raid boss's own model plays, by the base name of its hero row.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> BossModelEffects = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["DAPDON" + BossSuffix] = ["DAPDON_FX_RaidSkill_Casting", "DAPDON_FX_RaidSkill_Appear", "DAPDON_FX_RaidSkill_Angry", "DAPDON_FX_RaidCasting_01", "DAPDON_FX_RaidSkill_Jump"],
        ["OLDOLGOL" + BossSuffix] = ["OLDOLGOL_FX_RaidSkill_Angry", "OLDOLGOL_FX_RaidSkill_Meteo_Casting", "OLDOLGOL_FX_RaidSkill_Meteo_Start"],
    };

    /// <summary>The boss model's own effects and those of every skill its group's patterns reach (a chain that loops is cut).</summary>
    public void PreloadBossEffects(int group)
    {
        if (enemyBattleDecks.Count != 1 || EffectPool.Instance is not { } pool || !TableManager.CharacterTable.GetData(enemyBattleDecks[0].characterIdx, out var row)) return;
        foreach (var name in BossModelEffects.GetValueOrDefault(row.BASE_NAME ?? "") ?? []) pool.AddPreloadEffect(name, 1);
        if (TableManager.GuildRaidAITable.GetData(row.AI_INDEX) is not { } set) return;
        foreach (var skillIndex in GuildRaidBossAI.ReachableSkills(set, group, i => TableManager.GuildRaidPatternTable.GetData(i, out var p) ? p : null))
        {
            if (!TableManager.SkillTable.GetData(skillIndex, out var skill)) continue;
            pool.AddPreloadEffect(skill.CASTING_FX, 2);
            pool.AddPreloadEffect(skill.CASTER_FX, 2);
            pool.AddPreloadEffect(skill.GROUND_FX, 2);
            pool.AddPreloadEffect(skill.TARGET_FX, GameDefine.TROOP_BATTLE_TROOP_MAXCOUNT);
            pool.AddPreloadEffect(skill.PJT_FX, 1);
            if (skill.AURA_INDEX == 0 || !TableManager.SkillAuraTable.GetData(skill.AURA_INDEX, out var aura)) continue;
            pool.AddPreloadEffect(aura.AURA_FX, 1);
            pool.AddPreloadEffect(aura.AURAEND_FX, 1);
            pool.AddPreloadEffect(aura.CHANGE_AURA_FX, 1);
        }
    }

    /// <summary>The boss wears its costume group's default costume.</summary>
    public static int BossCostume(in sCharacterTableData row) => TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID).ID;

    /// <summary>The red side is led by its boss: the appear cut-in shows the boss's card.</summary>
    public override BattlePawn? FindLeaderPawn(TeamTag team, int phase) => team == TeamTag.RedTeam ? Boss : base.FindLeaderPawn(team, phase);

    public override int GetLeaderCostumeIndex(TeamTag team, int phase) =>
        team == TeamTag.RedTeam && Boss is { } boss && TableManager.CharacterTable.GetData(boss.CharacterTableIndex, out var row) ? BossCostume(row) : base.GetLeaderCostumeIndex(team, phase);

    protected override List<SpawnEntry> CreateSpawnEntries()
    {
        var list = new List<SpawnEntry>();
        foreach (var deck in battleDecks)
            if (deck.eType == BattleDeckKind.USER) list.Add(new SpawnEntry(TeamTag.BlueTeam, deck, tacticsSkills.user, true, deck.battleId));
        foreach (var deck in enemyBattleDecks)
            if (deck.eType == BattleDeckKind.GUILDRAID_NPC) list.Add(new SpawnEntry(TeamTag.RedTeam, deck, null, true, null));
        return list;
    }

    protected override IEnumerator CreateBattlePawn(TeamTag team, string? assignId, stBattleDeck deck, List<int>? tacticsSkills, TroopFormationLayout? formation)
    {
        if (deck.eType == BattleDeckKind.GUILDRAID_NPC) yield return CreateRaidBoss(team, enemyBattleDecks[0]);
        else yield return base.CreateBattlePawn(team, assignId, deck, tacticsSkills, formation);
    }

    /// <summary>The boss: its object with the model of its kind, created from its row and deck, set up and registered as the red team.</summary>
    private IEnumerator CreateRaidBoss(TeamTag team, stBattleDeck deck)
    {
        if (!TableManager.GuildRaidTable.GetData(raidTableData.INDEX, out var raid))
            throw new InvalidOperationException("Not found GuildRaidTable - raid index -- " + raidTableData.INDEX);
        if (!TableManager.CharacterTable.GetData(raid.CHAR_INDEX, out _))
            throw new InvalidOperationException("Not found GuildRaidTable - character index -- " + raid.CHAR_INDEX);
        bossType = raid.BOSS_TYPE;
        TableManager.CharacterTable.GetData(deck.characterIdx, out var row);

        int turn = TakeSpawnTurn();
        var obj = new SceneObject(BossObjectName);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -90f * MathF.PI / 180f);
        SceneObject? model = null;
        yield return GameUtil.CreateAssetAsyncToWorld<SceneObject>(BossBundle, BossAsset, m => model = m);
        model ??= new SceneObject(BossAsset);
        model.Transform.SetParent(obj.Transform);
        model.SetActive(false);
        if (bossType == eGuildRaidBossType.OLDOLGOL) model.AddComponent<BossOldolgol>();
        else model.AddComponent<BossDapdon>();
        yield return WaitForSpawnTurn(turn);
        if (LoadError is not null) yield break;
        var boss = obj.AddComponent<RaidBoss>();
        yield return boss.Create(NextPawnId(), team,
            [row, bossAIGroup, (Action<stSkill, bool>)OnBossCastSkill, (Action<int, Vector3>)OnShowRangeMark, (Action)OnHideRangeMark, BossCostume(row), raid.INDEX, advantageArm, disadvantageArm]);
        boss.Init([BlueTeamTroopList.ToList(), GridField!, deck]);
        var pos = deck.ePos is >= DeckPosition._11 and <= DeckPosition._33 ? deck.ePos : DeckPosition.NONE;
        RegisterPawn(boss, team, deck.phase, pos, null);
        boss.ReadySpawn();
        boss.OnDamageCallbackList.Add(OnBossDamaged);
        Boss = boss;
        raidInfoArgument.boss = boss.UiArgument;
        EndSpawnTurn();
    }

    protected override void SetupUiArguments()
    {
        base.SetupUiArguments();
        // The blue troops exist only once every pawn is made: the boss takes them now.
        Boss?.SetBlueTroops(BlueTeamTroopList);
    }

    public override void SpawnInitialPawns()
    {
        base.SpawnInitialPawns();
        // The boss at the field's edge stands on its own cell whatever its deck's slot.
        if (bossType == eGuildRaidBossType.OLDOLGOL && Boss is { } boss && GridField is { } field && boss.IsEnterBattle())
        {
            field.MoveGrid(boss, new GridCoord(0, 7));
            boss.OnEndPatternMove();
        }
    }

    private void OnBossCastSkill(stSkill skill, bool playCutscene)
    {
        if (GameState != BattleState.END) SkillSystem?.CastBossActiveSkill(Boss, skill, playCutscene);
    }

    private void OnBossDamaged(BattlePawn pawn, BattlePawn? attacker, long damage, Transform hit, DamageType type, int skillIndex)
    {
        if (attacker is not { PawnType: PawnType.Troop }) return;
        DamageByTroop[attacker] = DamageByTroop.GetValueOrDefault(attacker) + damage;
        // The boss's damage makes the result's MVP: the troop that hurt it most.
        if (attacker is Troop troop) Statistics.AddKillPoint(troop, damage);
    }

    /// <summary>The mark of a skill's area around the boss: a circle, a rectangle at the aimed point, or one that starts at the boss.</summary>
    /// <summary>The border mesh of the rectangle mark; none until the marks are built.</summary>
    public TextureBorder? rangeBorder;

    public void OnShowRangeMark(int skillIndex, Vector3 usePosition)
    {
        Log.Debug($"---- OnShowRangeMark : {skillIndex} usePosition : {usePosition}");
        if (!TableManager.SkillTable.GetData(skillIndex, out var skill) || Boss is null) return;
        ShowRangeMark(skill, Boss.CenterWorldPosition, usePosition);
    }

    /// <summary>Shows the mark of a skill's area around a centre, aimed at a point.</summary>
    public void ShowRangeMark(in sSkillTableData skill, Vector3 centre, Vector3 usePosition)
    {
        RangeMark = RangeMarkOf(skill, centre, usePosition);
        ShowIndicator();
    }

    /// <summary>The arrow and the centre line of the mark that starts at the boss; none until the marks are built.</summary>
    public SceneObject? RectangleSelfArrow { get; private set; }
    public SceneObject? RectangleSelfLine { get; private set; }

    /// <summary>The drawn mark: a flat disc or slab on the ground for the area the boss's skill will strike (presentation only).</summary>
    private void ShowIndicator()
    {
        _rootIndicator ??= BuildIndicators();
        foreach (var mark in _indicators.Values) mark.SetActive(false);
        if (RangeMark is not { } m || !_indicators.TryGetValue((int)m.kind, out var shown))
        {
            _rootIndicator.SetActive(false);
            return;
        }
        shown.Transform.Position = m.position;
        // The rectangle with its border mesh: the border is sized to the area with its margin, the mark not scaled.
        if (m.kind == SkillAreaType.RECTANGLE && rangeBorder is not null) rangeBorder.SetRectangle(m.scale.X + 15, m.scale.Z + 15);
        else if (m.kind == SkillAreaType.RECTANGLE_SELF)
        {
            float sx = m.scale.X, sz = m.scale.Z;
            shown.Transform.LocalScale = m.scale;
            if (RectangleSelfArrow is { } arrow) arrow.Transform.LocalScale = new Vector3(1f, sz / sx, 1f);
            if (RectangleSelfLine is { } line) line.Transform.LocalScale = new Vector3(1f, sx / sz * 0.5f, 1f);
        }
        else shown.Transform.LocalScale = new Vector3(m.scale.X, 0.05f, m.scale.Z);
        shown.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m.turn * MathF.PI / 180f);
        shown.SetActive(true);
        _rootIndicator.SetActive(true);
    }

    private SceneObject BuildIndicators()
    {
        var root = new SceneObject("RangeIndicator", Owner);
        var red = new Color(0.9f, 0.15f, 0.1f, 0.45f);
        _indicators[1] = PlaceholderArt.Part("Circle", root, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1, 0.02f, 1), red);
        var rectangle = new SceneObject("Rectangle", root);
        var border = new SceneObject("Border", rectangle);
        // The border mesh runs its length along local z; the area measures its length along world x.
        border.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rangeBorder = border.AddComponent<TextureBorder>();
        rangeBorder.BuildMesh();
        border.AddComponent<MeshRenderer>().SharedMaterial = PlaceholderArt.Materials.Flat(red);
        _indicators[2] = rectangle;
        // The mark from the boss: the struck area, a line down its middle and an arrow at its far end pointing the way.
        var self = new SceneObject("RectangleSelf", root);
        PlaceholderArt.Part("Area", self, PrimitiveType.Cube, Vector3.Zero, new Vector3(1, 0.02f, 1), red);
        RectangleSelfLine = PlaceholderArt.Child("Line", self, new Vector3(0, 0.02f, 0));
        PlaceholderArt.Part("Bar", RectangleSelfLine, PrimitiveType.Cube, Vector3.Zero, new Vector3(1, 0.02f, 0.04f), new Color(1f, 0.9f, 0.8f, 0.6f));
        RectangleSelfArrow = PlaceholderArt.Child("Arrow", self, new Vector3(0.45f, 0.03f, 0));
        PlaceholderArt.Part("Head", RectangleSelfArrow, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.1f, 0.02f, 0.3f), new Color(1f, 0.9f, 0.8f, 0.85f));
        _indicators[3] = self;
        root.SetActive(false);
        return root;
    }

    public static (SkillAreaType, Vector3, Vector3, float)? RangeMarkOf(in sSkillTableData skill, Vector3 centre, Vector3 usePosition)
    {
        float a1 = skill.AREA_VALUE_1, a2 = skill.AREA_VALUE_2;
        switch ((int)skill.AREA_TYPE)
        {
            case 1:
            {
                var at = GameUtil.ClampSkillCastingPosition(centre, usePosition, skill.SKILL_RANGE);
                return (skill.AREA_TYPE, new Vector3(at.X, 0.2f, at.Z), new Vector3(a1 * 2 + 15, 1, a1 * 2 + 15), 0f);
            }
            case 2:
            {
                var at = GameUtil.ClampSkillCastingPosition(centre, usePosition, skill.SKILL_RANGE);
                // Without a border mesh the mark is scaled to the area itself.
                return (skill.AREA_TYPE, new Vector3(at.X, 0.2f, at.Z), new Vector3(a2, 1, a1), 0f);
            }
            case 3:
            {
                var m = GameUtil.CalcSkillCastingMaxPosition(centre, usePosition, a2 * 0.5f);
                var d = m - centre;
                float angle = MathF.Atan2(MathF.Abs(d.Z), d.X) * 180f / MathF.PI;
                return (skill.AREA_TYPE, new Vector3(m.X, 0.2f, m.Z), new Vector3(a2 * 0.9f + 30, 1, a1 + 30), m.Z > centre.Z ? -angle : angle);
            }
            default:
                return null;
        }
    }

    public void OnHideRangeMark()
    {
        Log.Debug("---- OnHideRangeMark");
        RangeMark = null;
        _rootIndicator?.SetActive(false);
    }

    protected override UIBattleResultArgument UnreportedResult(BattleResultType result) => RaidResult(null, result);

    private UIGuildRaidBattleResultArgument RaidResult(PKTGameGuildRaidBattleEnd.Recv? recv, BattleResultType result) => new()
    {
        result = result, recv = recv, raidSeq = raidSeq, raidIndex = raidTableData.INDEX, raidMaxHp = Boss?.MAX_HP ?? 0, level = raidTableData.LEVEL,
    };

    protected override void SendBattleEnd(BattleResultType result, bool isTimeOut, bool isExit, Action<PacketRecv> onReply) =>
        SendRaidEnd(raidSeq, playSeq, result, isExit, BattleUid, BlueTeamTroopList.Where(p => p.PawnType == PawnType.Troop),
            [(enemyBattleDecks.Count > 0 ? enemyBattleDecks[0].battleId ?? "" : "", Math.Max(0, Boss?.HP ?? 0))], onReply);

    /// <summary>The guild raid's end request (boss and gate alike): the attempt, the outcome, the troops' HP and the raid's units' HP.</summary>
    internal static void SendRaidEnd(int raidSeq, int playSeq, BattleResultType result, bool isExit, string buid, IEnumerable<BattlePawn> blue,
        IEnumerable<(string battleId, long hp)> enemies, Action<PacketRecv> onReply) =>
        NetworkManager.inst.SendPacket<PKTGameGuildRaidBattleEnd.Recv>(new PKTGameGuildRaidBattleEnd.Send
        {
            userId = SessionInfo.userId,
            sessionId = SessionInfo.sessionId,
            raidSeq = raidSeq,
            playSeq = playSeq,
            battleResult = result == BattleResultType.WIN ? 1 : 0,
            characterHps = HpList<PKTGameGuildRaidBattleEnd.stCharacter>(TeamHps(blue)),
            enemyHps = HpList<PKTGameGuildRaidBattleEnd.stCharacter>(enemies),
            buid = buid,
            exit = isExit ? 1 : 0,
        }, onReply, waitResponse: true, waitScreen: true);

    protected override UIBattleResultArgument BuildResultArgument(PacketRecv reply, BattleResultType result)
    {
        var recv = (PKTGameGuildRaidBattleEnd.Recv)reply;
        UserData.ItemAddAndRefresh(recv.items);
        return RaidResult(recv, result);
    }
}
