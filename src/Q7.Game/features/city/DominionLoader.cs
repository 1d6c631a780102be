using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One building of the city: its name plate, renderer, record and its two effects. It is itself a window
/// argument, so that a building window can be handed the building.
/// </summary>
public sealed class DominionBuildingSlot(BuildingRenderer? renderer, UIEntry_Building? ui, stBuilding buildingData,
    UIParticles? effectConstruct, EffectBuildingUpgradeEnd? effectUpgradeEnd) : IWindowArgument
{
    public UIEntry_Building? ui = ui;
    public BuildingRenderer? renderer = renderer;
    public stBuilding buildingData = buildingData;
    public UIParticles? effectConstruct = effectConstruct;
    public EffectBuildingUpgradeEnd? effectUpgradeEnd = effectUpgradeEnd;

    /// <summary>Takes a changed record and hands it to the plate and the renderer.</summary>
    public void DataSetting(stBuilding record)
    {
        buildingData = record;
        ui?.Setting(record);
        renderer?.Setting(record);
    }

    public void effectUpgradeEndPlay() => effectUpgradeEnd?.Play(0);
}

/// <summary>
/// Builds the home city while the lobby loads: the city template, then at once its folk, buildings (one routine
/// each, appended to the slot list as their loads finish), decorations and orientation, and after every building
/// the house gold refresh. The decorations, made in colour 1, then take the colour of every building of another.
/// </summary>
public sealed class DominionLoader : Component
{
    public const string TemplateName = "Dominion";
    public const string EntryTemplate = nameof(UIEntry_Building);
    public const string UpgradeEndEffect = "UI_Building_upgrade";
    public const string DecorationRootName = "Dec_Root";
    public const float ShadowScale = 12f;

    public Dominion? LoadedDominion { get; private set; }

    /// <summary>Runs as soon as the city template is made, before its folk and buildings.</summary>
    public Action<Dominion>? Loaded;

    /// <summary>The bundle of the city's plates, coins and effects: "dominion" while the lobby stays loaded.</summary>
    public static string ResidentBundle(string otherwise) => SceneManager.inst.DontDestroyLobbyScene ? GameUtil.LobbyEffectBundle : otherwise;

    public LoadProcess CreateLoadProcess()
    {
        var root = LoadProcess.CreateLoadProcess().AddLoadCoroutine(LoadDominionAsset());
        var npcs = LoadProcess.CreateLoadProcess();
        foreach (var index in TableManager.DominionNPCTable.GetDataAll()?.Keys ?? Enumerable.Empty<int>()) npcs.AddLoadCoroutine(CreateNpcGroup(index));
        var buildings = LoadProcess.CreateLoadProcess();
        foreach (var baseIdx in UserData.buildingData.dicBuilding.Keys.ToList()) buildings.AddLoadCoroutine(CreateBuilding(baseIdx));
        buildings.Next(LoadProcess.CreateLoadProcess().AddLoadCoroutine(RefreshHouseList()));
        root.Next(npcs);
        root.Next(buildings);
        root.Next(LoadProcess.CreateLoadProcess().AddLoadAction(CreateDecorations));
        root.Next(LoadProcess.CreateLoadProcess().AddLoadAction(InitLoadedDominion));
        return root;
    }

    private IEnumerator LoadDominionAsset()
    {
        // The city comes from the patched bundles; before the main resources are there the lobby has none.
        if (!GameMain.isLoadMainResource)
        {
            Log.Info("city: the main resources are not loaded; the lobby opens without its city");
            yield break;
        }
        yield return GameUtil.CreateAsset<Dominion>(GameUtil.LobbyEffectBundle, TemplateName, OnDominionLoaded, null);
        if (LoadedDominion is null) Log.Error("city: the template \"Dominion\" of the bundle \"dominion\" did not load; the lobby opens without its city");
    }

    private void OnDominionLoaded(Dominion? dominion)
    {
        if (dominion is null) return;
        LoadedDominion = dominion;
        Loaded?.Invoke(dominion);
    }

    private IEnumerator CreateNpcGroup(int index)
    {
        if (LoadedDominion is not { } city || !TableManager.DominionNPCTable.GetData(index, out var row)) yield break;
        var group = new SceneObject("group_" + index);
        group.SetParent(city.TrRootNpc?.Owner ?? city.Owner, false);
        group.Transform.LocalScale *= row.SCALE;
        if (row.POS is { Length: > 0 } points) group.Transform.Position = points[0];
        else Log.Warning($"city: folk row {index} has no point; its group stands at the city's origin");
        group.Transform.LocalRotation = MathUtil.Euler(65, 0, 0);
        group.Transform.Rotate(row.ROT);
        DominionNPCBase? folk = row.STATE switch
        {
            MoveActionType.WALK => group.AddComponent<DominionNPCWalk>(),
            MoveActionType.ATTACK => group.AddComponent<DominionNPCAttack>(),
            MoveActionType.LOOK_ATTACK => group.AddComponent<DominionNPCLookAttack>(),
            MoveActionType.FLY => group.AddComponent<DominionBird>(),
            _ => null,
        };
        if (folk is not null) yield return folk.Init(row);
        SceneObjectExtensions.ChangeLayersRecursively(group, Dominion.Layer(Host));
    }

    /// <summary>A quad of the city: no collider, shadows or probes (the engine's quads carry none of those).</summary>
    internal static SceneObject CreateQuad(string name, Transform? parent, int layer)
    {
        var quad = new SceneObject(name) { Layer = layer };
        if (parent is not null) quad.SetParent(parent.Owner, false);
        quad.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        quad.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        return quad;
    }

    private IEnumerator CreateBuilding(int baseIdx)
    {
        if (LoadedDominion is not { } city || !UserData.buildingData.dicBuilding.TryGetValue(baseIdx, out var record)) yield break;
        var baseRow = record.baseBuildingTable;
        var row = record.buildingTable;
        if (!TableManager.DominionTextureTable.GetData(baseRow.TEXTURE_INDEX, out var texture))
        {
            Log.Warning($"city: building {baseIdx} names texture row {baseRow.TEXTURE_INDEX}, which the texture table lacks; it is not shown");
            yield break;
        }
        int layer = Dominion.Layer(Host);
        var quad = CreateQuad(baseIdx.ToString(System.Globalization.CultureInfo.InvariantCulture), null, layer);
        quad.Transform.Position = texture.vPos;
        quad.SetParent(city.TrRootBuilding?.Owner, true);
        quad.AddComponent<BoxCollider>();
        quad.AddComponent<BuildingBillboard>();
        var renderer = quad.AddComponent<BuildingRenderer>();
        renderer.Setting(record);
        renderer.UpgradeQuadCreate(city.TrRootUpgrade);
        AttachObjectBehaviour(quad, texture.type, texture.subType);

        string constructName = row.BUILD_TYPE switch
        {
            BuildingType.PALACE => "UI_Building_Construct_Big",
            BuildingType.LEVEL_TRAINING_CAMP or BuildingType.SKILL_TRAINING_CAMP => "UI_Building_Construct_Small",
            _ => "UI_Building_Construct_Medium",
        };
        UIParticles? construct = null;
        yield return GameUtil.CreateAsset<UIParticles>(ResidentBundle(GameUtil.EffectBundle), constructName, e => construct = e, city.TrRootUpgrade);
        if (construct is not null)
        {
            SceneObjectExtensions.ChangeLayersRecursively(construct.Owner, layer);
            if (renderer._upgradeQuad is { } marker)
            {
                construct.Owner.SetParent(marker, true);
                construct.Transform.LocalPosition = Vector3.Zero;
            }
        }

        EffectBuildingUpgradeEnd? upgradeEnd = null;
        yield return GameUtil.CreateAsset<EffectBuildingUpgradeEnd>(ResidentBundle(GameUtil.EffectBundle), UpgradeEndEffect, e => upgradeEnd = e, quad.Transform);
        if (upgradeEnd is not null)
        {
            upgradeEnd.Transform.LocalPosition = Vector3.Zero;
            upgradeEnd.Transform.LocalRotation = Quaternion.Identity;
            upgradeEnd.Transform.LocalScale = Vector3.One;
            SceneObjectExtensions.ChangeLayersRecursively(upgradeEnd.Owner, layer);
            upgradeEnd.Stop();
        }

        UIEntry_Building? entry = null;
        yield return CreateBuildingEntry(quad.Transform, record, e => entry = e);
        city._buildingPackList.Add(new DominionBuildingSlot(renderer, entry, record, construct, upgradeEnd));
        if (entry is null) yield break;
        switch (row.BUILD_TYPE)
        {
            case BuildingType.LEVEL_TRAINING_CAMP:
            case BuildingType.SKILL_TRAINING_CAMP:
                var state = new BuildingTrainingSlotState { entry = entry };
                entry.SettingInfoArgumentData(state);
                state.SetSlotMaxCount();
                yield return row.BUILD_TYPE == BuildingType.LEVEL_TRAINING_CAMP ? city.UpdateHeroTrainingSlotList(state) : city.UpdateHeroSkillTrainingSlotList(state);
                break;
            case BuildingType.HOUSE:
                entry.SettingInfoArgumentData(new BuildingHouseGoldState());
                break;
        }
    }

    private IEnumerator CreateBuildingEntry(Transform target, stBuilding record, Action<UIEntry_Building?> done)
    {
        if (LoadedDominion is not { } city) yield break;
        UIEntry_Building? entry = null;
        yield return GameUtil.CreateAsset<UIEntry_Building>(ResidentBundle(UIAssets.UIBundle), EntryTemplate, e => entry = e, city.Canvas?.Transform);
        if (entry is not null)
        {
            entry.Init([target, city.DominionCam!, record.baseBuildingTable]);
            entry.Setting(record);
            yield return entry.EffectLoad(record.buildingTable);
        }
        done(entry);
    }

    private void CreateDecorations()
    {
        if (LoadedDominion is not { } city) return;
        var root = new SceneObject(DecorationRootName);
        root.SetParent(city.TrRootBuildingBase?.Owner ?? city.Owner, false);
        int layer = Dominion.Layer(Host);
        foreach (var dec in TableManager.BuildingDecTable.GetDataAll()?.Values ?? Enumerable.Empty<sBuildingDecTableData>())
        {
            if (!TableManager.DominionTextureTable.GetData(dec.INDEX, out var texture) || texture.subType == CityLayerType.SEA) continue;
            var name = texture.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SceneObject obj;
            if (texture.subType == CityLayerType.SHADOW)
            {
                obj = new SceneObject(name) { Layer = layer };
                obj.SetParent(root, false);
                obj.Transform.Position = texture.vPos;
                obj.Transform.LocalScale = new Vector3(ShadowScale, ShadowScale, 0);
                var sprite = obj.AddComponent<SpriteRenderer>();
                sprite.SortingOrder = -1;
                sprite.Billboard = BillboardMode.None;
                if (city.spriteAtlas?.GetSprite(texture.textName ?? "") is { } picture)
                {
                    sprite.Texture = picture.Texture;
                    sprite.SourceRect = new Rect(picture.Rect.X / picture.TextureWidth, picture.Rect.Y / picture.TextureHeight,
                        picture.Rect.Width / picture.TextureWidth, picture.Rect.Height / picture.TextureHeight);
                }
            }
            else
            {
                obj = CreateQuad(name, root.Transform, layer);
                obj.Transform.Position = texture.vPos;
                obj.Transform.Rotation = MathUtil.Euler(texture.vRot);
                obj.Transform.LocalScale = new Vector3(texture.vScale.X, texture.vScale.Y, 1);
                var deco = obj.AddComponent<BuildingDecoRenderer>();
                deco.Setting(dec);
                deco.SetMaskColor(1);
                city._decoBuildingList.Add(deco);
            }
            AttachObjectBehaviour(obj, texture.type, texture.subType);
        }
        // A building's quad paints its group when its colour is set, which comes before the decorations are made.
        foreach (var building in UserData.buildingData.dicBuilding.Values)
            if (building.colorIdx != 1) city.PaintColourGroup(building.baseBuildingTable.COLOR_GROUP, building.colorIdx);
    }

    private static void AttachObjectBehaviour(SceneObject obj, CityObjectKind type, CityLayerType subType)
    {
        switch (type, subType)
        {
            case (CityObjectKind.OBJECT, CityLayerType.SHIP): obj.AddComponent<DominionShipWave>(); break;
            case (CityObjectKind.OBJECT, CityLayerType.SHADOW): obj.AddComponent<DominionWaterWave>(); break;
            case (CityObjectKind.DECBUILDING, CityLayerType.RAMPART): obj.AddComponent<BuildingBillboard>(); break;
        }
    }

    private void InitLoadedDominion() => LoadedDominion?.InitDominion();

    private IEnumerator RefreshHouseList()
    {
        if (LoadedDominion is { } city) yield return city.UpdateHouseList();
    }
}
