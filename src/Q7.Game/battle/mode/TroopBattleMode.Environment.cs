using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
// The battle field's dressing before play: the rolled map, sky, weather, time of day, soldier colours and music of
// the world-map setting, and the effects every troop and its skills will show, asked of the effect pool.
public partial class TroopBattleMode
{
    private string _bgmName = "";
    private string? _skyName;

    /// <summary>The battle's music, played when loading has finished; empty: the music stops.</summary>
    public string BgmName => _bgmName;

    /// <summary>The sky of the rolled map variant.</summary>
    public string? SkyName => _skyName;

    /// <summary>The map the environment load rolled, once it has.</summary>
    public string? EnvironmentMapName { get; private set; }

    /// <summary>
    /// Rolls the world-map setting of the battle's kind and id (on the battle's gameplay stream: the map is part of the
    /// battle), loads its level, and hands the colours and time of day to the world. A key the table lacks is logged
    /// and the scene's field kept; a roll that gives no map (a broken row) fails the load chain with the table's message.
    /// </summary>
    public IEnumerator LoadBattleEnvironment(BattleModeType mode, int settingId)
    {
        var table = TableManager.WorldMapSettingTable;
        var content = (BattleContentType)(int)mode;
        // A setting the tables lack leaves the scene's own field: the battle the player started is still fought.
        if (!table.ContainsKey(new sWorldMapSettingTableKey(content, settingId)))
        {
            Log.Write(LogLevel.Warning, LogCategory, $"Not Find Map Key : {mode} - {settingId}; the battle keeps the scene's field");
            yield break;
        }
        if (!table.TryChooseBattleField(content, settingId, BattleRandom.Gameplay, TableManager.WorldMapRandBgmTable, out var choice))
            throw new InvalidOperationException($"Not Find Map Name : {choice.MapFileName} (setting {mode} - {settingId})");
        _bgmName = choice.BgmFile ?? "";
        EnvironmentMapName = choice.MapFileName;
        yield return LoadEnvironmentLevel(choice.MapFileName);
        ResetSceneLighting();
        Weather = choice.Weather;
        yield return LoadWeatherEffect(choice.Weather);
        if (WorldManager.curSpace is { } world)
        {
            world.BlueTeamSoldierColor = choice.AllySoldierColor;
            world.RedTeamSoldierColor = choice.EnemySoldierColor;
            world.DayNight = choice.DayNight;
            DayTimeLook.Apply(world, choice.DayNight);
        }
        _skyName = choice.MapSky;
    }

    /// <summary>
    /// The map's level, added to the battle scene: a map the game builds itself (the placeholder maps) is built in
    /// place; any other comes from its environment bundle. Either way the scene's own field gives way to the rolled
    /// map and the player's camera rig moves over; a level that does not load leaves the scene's field.
    /// </summary>
    protected virtual IEnumerator LoadEnvironmentLevel(string mapName)
    {
        var old = WorldManager.curSpace is { IsDestroyed: false } w ? w : null;
        if (old?.Owner.Name == mapName) yield break;
        bool hadRig = old?.CamWorldMain?.Owner.GetComponent<UserMoveCommonBattleCamera>() is not null;
        WorldSpace? world;
        if (!BattleMapScenes.MapNames.Contains(mapName))
        {
            yield return GameUtil.LoadLevel_Enviroment(mapName, true);
            // The level's world names itself the current one as it wakes.
            world = WorldManager.curSpace is { IsDestroyed: false } loaded && !ReferenceEquals(loaded, old) ? loaded : null;
            if (world is null) yield break;
            if (old is not null) SceneObject.DestroyImmediate(old.Owner);
            WorldManager.curSpace = world;
        }
        else
        {
            if (old is not null) SceneObject.DestroyImmediate(old.Owner);
            world = BattleMapScenes.Build(mapName);
        }
        if (hadRig && world.Owner.FindInDescendants(WorldSpace.CameraName) is { } camera) BattleCameraRig.Attach(camera, System.Numerics.Vector3.Zero);
    }

    public const string MapEffectCanvasName = "Canvas_MapEffect";

    private Canvas? _mapEffectCanvas;
    private MapEffectInstance? _mapEffectInstance;
    private SceneObject? _mapEffectObject;

    /// <summary>The weather overlay on the map-effect canvas, when one is shown.</summary>
    public MapEffectInstance? MapEffect => _mapEffectInstance;

    /// <summary>The weather object in the world, when one is shown.</summary>
    public SceneObject? MapEffectObject => _mapEffectObject;

    public Canvas? MapEffectCanvas => _mapEffectCanvas;

    public void SetMapEffectInstance(MapEffectInstance? instance) => _mapEffectInstance = instance;

    public void SetMapEffectObject(SceneObject? obj) => _mapEffectObject = obj;

    /// <summary>The two effects of a weather in the bundle "effects": the overlay on the map-effect canvas and the world object.</summary>
    public static (string? overlay, string? world) WeatherEffectNames(WeatherType weather) => weather switch
    {
        WeatherType.SNOW => Pair("snow"),
        WeatherType.RAIN => Pair("rain"),
        WeatherType.WIND_COM => Pair("wind"),
        WeatherType.WIND_FIRE => Pair("redcliffs"),
        WeatherType.MIST => Pair("fog"),
        WeatherType.CLOUD => Pair("fog_flow"),
        WeatherType.THUNDER => Pair("lightning"),
        WeatherType.BUG_LIGHT => Pair("fireflies"),
        _ => (null, null),
    };

    private static (string, string) Pair(string kind) => ("Environment_Weather_" + kind, "Environment_Weather_" + kind + "_World");

    /// <summary>
    /// Replaces the weather's effects: the old ones go, the overlay comes onto the map-effect canvas (when the scene has
    /// one), its travel the player's camera's move area, and the world object under the world. Either one the effects
    /// bundle lacks (no bundle loaded yet) is built in place as the bundle's would be.
    /// </summary>
    public IEnumerator LoadWeatherEffect(WeatherType weather)
    {
        if (_mapEffectInstance is { IsDestroyed: false } overlay) SceneObject.Destroy(overlay.Owner);
        _mapEffectInstance = null;
        if (_mapEffectObject is { IsDestroyed: false } old) SceneObject.Destroy(old);
        _mapEffectObject = null;
        var (overlayName, worldName) = WeatherEffectNames(weather);
        // The scene's canvas is there from its build: the first weather, rolled before the field's set-up looks the
        // canvas up, shows its overlay too.
        if (_mapEffectCanvas is not { IsDestroyed: false }) FindMapEffectCanvas();
        if (_mapEffectCanvas is { IsDestroyed: false } canvas && overlayName is not null)
        {
            yield return GameUtil.CreateAssetAsync<MapEffectInstance>(GameUtil.EffectBundle, overlayName, SetMapEffectInstance, canvas.Transform);
            _mapEffectInstance ??= WeatherArt.CreateOverlay(weather, overlayName, canvas.Transform);
            if (_mapEffectInstance is { } made && _userMoveCamera is { } rig)
                made.MaxMoveValue = new System.Numerics.Vector3(rig.MoveArea.Width, 0f, rig.MoveArea.Height);
        }
        if (WorldManager.curSpace is { IsDestroyed: false } world && worldName is not null)
        {
            SceneObject? made = null;
            yield return GameUtil.CreateAssetAsync<SceneObject>(GameUtil.EffectBundle, worldName, o => made = o, world.Transform);
            SetMapEffectObject(made ?? WeatherPlaceholder.Build(weather, worldName, world.Transform));
        }
    }

    /// <summary>The scene's map-effect canvas, looked up while the battle loads and kept hidden until the troops are placed.</summary>
    private void FindMapEffectCanvas()
    {
        if (Host.Scenes.Find(MapEffectCanvasName)?.GetComponent<Canvas>() is not { } canvas) return;
        _mapEffectCanvas = canvas;
        canvas.Owner.SetActive(false);
    }

    /// <summary>Another weather during the battle; music, colours and time of day stay.</summary>
    public virtual IEnumerator ChangeWeather(WeatherType kind)
    {
        Weather = kind;
        yield return LoadWeatherEffect(kind);
    }

    /// <summary>The overlay follows the player's camera and is hidden while a cutscene plays.</summary>
    private void UpdateMapEffectCanvas(bool show, System.Numerics.Vector3 offset)
    {
        if (_mapEffectCanvas is not { IsDestroyed: false } canvas) return;
        if (canvas.Enabled != show) canvas.Enabled = show;
        if (_mapEffectInstance is not { IsDestroyed: false } overlay) return;
        // The first weather comes before the player's camera is ready: its travel is taken once the camera is.
        if (overlay.MaxMoveValue == System.Numerics.Vector3.Zero && _userMoveCamera is { } rig)
            overlay.MaxMoveValue = new System.Numerics.Vector3(rig.MoveArea.Width, 0f, rig.MoveArea.Height);
        overlay.Offset = offset;
    }

    /// <summary>The weather steps aside for a skill shot and comes back after it.</summary>
    private void ShowWeather(bool show)
    {
        if (_mapEffectInstance is { IsDestroyed: false } overlay && overlay.Owner.ActiveSelf != show) overlay.Owner.SetActive(show);
        if (_mapEffectObject is { IsDestroyed: false } obj && obj.ActiveSelf != show) obj.SetActive(show);
    }

    /// <summary>No sky, no sun from the scene, flat mid-grey ambient light; the level brings its own.</summary>
    protected void ResetSceneLighting() => RenderSettings.Of(Host).AmbientColor = new Color(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Plays the battle's music, or stops the music when the setting has none.</summary>
    protected void PlayBattleMusic()
    {
        if (!SoundManager.Exists) return;
        if (_bgmName.Length == 0) SoundManager.inst.StartStopBGM();
        else SoundManager.inst.StartPlayBGM(_bgmName);
    }

    /// <summary>Asks the effect pool for every deck's effects now, then answers its load (which first empties the pool).</summary>
    protected LoadProcess CreateEffectPreloadProcess(IReadOnlyList<SpawnEntry> entries)
    {
        foreach (var entry in entries) CreateBattlePawnEffect(entry.battleDeck);
        return EffectPool.Instance is { } pool ? pool.CreateLoadProcess(clear: true) : LoadProcess.CreateLoadProcess();
    }

    /// <summary>
    /// The 3D battle cutscenes, in order: every entry's hero cutscene (in parallel), the appear cutscene, every hero's
    /// actors, the appear cutscene's actors, then the cutscene roots moved out of view. Needs the scene's cutscene manager.
    /// </summary>
    protected LoadProcess CreateCutscenePreloadProcess(IReadOnlyList<SpawnEntry> entries)
    {
        var pawns = LoadProcess.CreateLoadProcess();
        var actors = LoadProcess.CreateLoadProcess();
        foreach (var entry in entries)
        {
            if (!entry.isLoadCutscene) continue;
            pawns.AddLoadCoroutine(Guarded(LoadPawnCutscene(entry.teamTag, entry.phase, entry.battleDeck.ePos, null), "a hero's battle cutscene", optional: true));
            actors.AddLoadCoroutine(Guarded(LoadPawnCutsceneActor(entry.teamTag, entry.phase, entry.battleDeck.ePos), "a hero's cutscene actors", optional: true));
        }
        var appear = LoadProcess.CreateLoadProcess().AddLoadCoroutine(Guarded(LoadAppearCutscene(), "the appear cutscene", optional: true));
        var appearActors = LoadProcess.CreateLoadProcess().AddLoadCoroutine(Guarded(LoadAppearCutsceneActors(), "the appear cutscene's actors", optional: true));
        var hide = LoadProcess.CreateLoadProcess().AddLoadCoroutine(Action(() => CutsceneManager.Existing?.MoveActorPosition()));
        pawns.Next(appear).Next(actors).Next(appearActors).Next(hide);
        return pawns;
    }

    private BattlePawn? PawnAt(TeamTag team, int phase, DeckPosition pos) => team switch
    {
        TeamTag.BlueTeam => _bluePawnsBySlot.GetValueOrDefault((phase, pos)),
        TeamTag.RedTeam => _redPawnsBySlot.GetValueOrDefault((phase, pos)),
        _ => null,
    };

    public IEnumerator LoadPawnCutscene(TeamTag team, int phase, DeckPosition pos, Action? onFinish)
    {
        if (GameUtil.IsSRCutscene() && PawnAt(team, phase, pos) is { } pawn) yield return pawn.CreateBattleCharacterCutscene();
        onFinish?.Invoke();
    }

    public IEnumerator LoadPawnCutsceneActor(TeamTag team, int phase, DeckPosition pos)
    {
        if (!GameUtil.IsSRCutscene()) yield break;
        if (PawnAt(team, phase, pos) is { } pawn) yield return pawn.CreateBattleCharacterCutscene_Actor(BattleMode);
        PawnAt(team, phase, pos)?.ReadyBattleCharacterCutscene();
    }

    /// <summary>The appear cutscene, when a side's leader may appear in it.</summary>
    public IEnumerator LoadAppearCutscene()
    {
        if (!GameUtil.IsSRCutscene() || CutsceneManager.Existing is not { } cutscenes) yield break;
        bool Counts(TeamTag team) => !GameUtil.IsOffBattleCutscene(team, CutType.APPEAR)
            && GetLeaderCharacterIndex(team, 0) is var index and not -1 && TableManager.CharacterTable.ContainsKey(index);
        if (Counts(TeamTag.BlueTeam) || Counts(TeamTag.RedTeam)) yield return cutscenes.CreateCutscene_BattleAppear();
    }

    public IEnumerator LoadAppearCutsceneActors()
    {
        if (!GameUtil.IsSRCutscene() || CutsceneManager.Existing is not { } cutscenes) yield break;
        yield return cutscenes.CreateCutsceneActor_BattleAppear(GetLeaderCharacterIndex(TeamTag.BlueTeam, 0), GetLeaderCostumeIndex(TeamTag.BlueTeam, 0),
            GetLeaderCharacterIndex(TeamTag.RedTeam, 0), GetLeaderCostumeIndex(TeamTag.RedTeam, 0), _skyName ?? "");
        CutsceneManager.appearBattleCutscene?.ReadyCutscene([]);
    }

    /// <summary>The effect preloads of a deck by its kind: raid bosses bring their own, every troop deck its troop's; a kind no battle creates is logged.</summary>
    protected virtual void CreateBattlePawnEffect(stBattleDeck deck)
    {
        if (IsTroopDeck(deck.eType)) PreloadTroopEffects(deck);
        else if (deck.eType != BattleDeckKind.GUILDRAID_NPC) Log.Error($"--- CreateBattlePawnEffect invalid DeckType - {deck.eType}");
    }

    /// <summary>The effects one troop will show: its move dust, its arm's attack effects, its soldiers' hits and its skills' effects.</summary>
    protected virtual void PreloadTroopEffects(stBattleDeck deck)
    {
        if (deck.eType == BattleDeckKind.GUILDRAID_NPC || EffectPool.Instance is not { } pool) return;
        if (!TableManager.CharacterTable.GetData(deck.characterIdx, out var row)) return;
        if (!string.IsNullOrEmpty(row.LOW_MESH_EFFECT)) pool.AddPreloadEffect(row.LOW_MESH_EFFECT, 5);
        pool.AddPreloadEffect("Soldier_FX_MoveDust_Bright", 2);
        int soldierEffects = 25;
        switch (row.DETAIL_ARM)
        {
            case DetailArmType.SPEARMAN or DetailArmType.SHIELDMAN or DetailArmType.SWORDHORSEMAN or DetailArmType.HEAVYHORSEMAN:
                pool.AddPreloadEffect("Soldier_FX_AttackDust_Bright", GameDefine.SOLDIER_ATTACK_FX_DUST_MAXCOUNT);
                break;
            case DetailArmType.LONGBOWMAN or DetailArmType.HEAVYBOWMAN:
                pool.AddPreloadEffect("TroopArrow_01", GameDefine.TROOP_ARROW_FX_PERTROOP_MAXCOUNT);
                pool.AddPreloadEffect(BowTroop.ArrowLandingEffect, GameDefine.TROOP_ARROW_FX_PERTROOP_MAXCOUNT);
                soldierEffects = 50;
                break;
            case DetailArmType.BATTERINGRAM:
                pool.AddPreloadEffect(GameDefine.SOLDIER_BATTERINGRAM_DISAPPEAR_FX_PREFAB, 2);
                break;
            case DetailArmType.CATAPULT:
                pool.AddPreloadEffect(CatapultSoldier.ProjectileEffect, GameDefine.TROOP_CATAPULT_FX_PERTROOP_MAXCOUNT);
                pool.AddPreloadEffect(GameDefine.SOLDIER_CATAPULT_DISAPPEAR_FX_PREFAB, 2);
                pool.AddPreloadEffect(CatapultTroop.CatapultHitEffect, 2);
                break;
        }
        pool.AddPreloadEffect(GameUtil.GetSoldierAttackFXName(row.ARM, row.DETAIL_ARM), soldierEffects);
        pool.AddPreloadEffect(GameUtil.GetSoldierHitFXName(row.ARM, row.DETAIL_ARM), soldierEffects);
        foreach (var skillIndex in (row.Skill ?? []).Take(6))
        {
            if (!TableManager.SkillTable.GetData(skillIndex, out var skill)) continue;
            pool.AddPreloadEffect(skill.CASTING_FX, 1);
            pool.AddPreloadEffect(skill.CASTER_FX, 1);
            pool.AddPreloadEffect(skill.GROUND_FX, 1);
            pool.AddPreloadEffect(skill.SELF_TARGET_FX, 1);
            pool.AddPreloadEffect(skill.TARGET_FX, GameDefine.TROOP_BATTLE_TROOP_MAXCOUNT);
            if (skill.PROJECTILE_TYPE == SkillProjectileType.UNIT) pool.AddPreloadEffect(skill.PJT_FX, GameDefine.TROOP_BATTLE_TROOP_MAXCOUNT);
            else if (skill.PROJECTILE_TYPE == SkillProjectileType.GROUND) pool.AddPreloadEffect(skill.PJT_FX, 1);
            PreloadAura(pool, skill.AURA_INDEX, GameDefine.TROOP_BATTLE_TROOP_MAXCOUNT);
            PreloadAura(pool, skill.SELF_AURA_INDEX, 1);
        }
    }

    private static void PreloadAura(EffectPool pool, int auraIndex, int count)
    {
        if (auraIndex == 0 || !TableManager.SkillAuraTable.GetData(auraIndex, out var aura)) return;
        pool.AddPreloadEffect(aura.AURA_FX, count);
        pool.AddPreloadEffect(aura.AURAEND_FX, count);
        pool.AddPreloadEffect(aura.CHANGE_AURA_FX, count);
    }
}
