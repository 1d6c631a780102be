using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>What both city renderers share: the city's materials and textures, and the roof colours of a colour row.</summary>
internal static class CityLook
{
    public const string MaskSuffix = "_Mask";
    public const string MaskTexture = "_MaskTex";
    public const string RoofColor1 = "_Color1";
    public const string RoofColor2 = "_Color2";

    /// <summary>The lobby's city, else one loaded outside the lobby (the home-city developer tool's).</summary>
    public static Dominion? City => GameMode.GetCurrentMode<LobbyMode>()?._dominion ?? Standalone;

    private static readonly HostLocal<Dominion?> s_standalone = new((Dominion?)null);

    /// <summary>A city whose loader runs without the lobby; its pictures and materials serve its buildings. One per engine host.</summary>
    public static Dominion? Standalone
    {
        get => s_standalone.Value;
        set => s_standalone.Value = value;
    }

    public static Texture? FindTexture(string name) => City?.textList.Find(t => string.Equals(t.Name, name, StringComparison.Ordinal));

    /// <summary>A material copied from the city's mask material when the texture has a mask, else from its plain one; the mask set on it.</summary>
    public static Material NewMaterial(string? textName, out Texture? mask)
    {
        mask = FindTexture((textName ?? "") + MaskSuffix);
        var city = City;
        var source = mask is not null ? city?.GetMatMask : city?.GetMatDec;
        var material = source is not null ? new Material(source) : new Material(ShaderNames.Unlit) { Blend = BlendMode.Transparent, Cull = CullMode.Off };
        if (mask is not null && EngineHost.Current is { } host) material.SetTexture(MaskTexture, mask.GetHandle(host.Renderer));
        return material;
    }

    public static void SetMainTexture(Material material, Texture texture, int renderQueue)
    {
        if (EngineHost.Current is { } host) material.MainTexture = texture.GetHandle(host.Renderer);
        material.RenderQueue = renderQueue;
    }

    /// <summary>Paints the roof colours of the colour row; nothing without a row.</summary>
    public static void SetMaskColor(Renderer? renderer, int colorIdx)
    {
        if (renderer?.SharedMaterial is not { } material || !TableManager.BuildingColorTable.GetData(colorIdx, out var row)) return;
        material.SetColor(RoofColor1, row.ROOF_COLOR_1);
        material.SetColor(RoofColor2, row.ROOF_COLOR_2);
    }
}

/// <summary>
/// The quad of a player building: placed, named and textured from its rows, its touch box, its roof colours, and
/// the upgrade marker laid over it while an upgrade runs (hidden within a second of the end time).
/// </summary>
public sealed class BuildingRenderer : Component
{
    public const string PalaceMarker = "BLDG_UPGRADE_PALACE_5010101";
    public const string NormalMarker = "BLDG_UPGRADE_NORMAL_5020101";

    private BoxCollider? _collider;
    private float _lastCheckTime;

    public MeshRenderer? _renderer { get; private set; }
    public stBuilding _buildingData { get; private set; }
    public SceneObject? _upgradeQuad { get; private set; }
    public Texture? _mainTexture { get; private set; }
    public Texture? _maskTexture { get; private set; }

    protected override void Awake()
    {
        _collider = GetComponent<BoxCollider>();
        _renderer = GetComponent<MeshRenderer>();
        _lastCheckTime = (float)Host.Clock.Elapsed;
    }

    /// <summary>The ground point the city camera flies to: (world x, world z) of the touch box's centre.</summary>
    public Vector3 _center
    {
        get
        {
            var center = _collider?.Center ?? Vector3.Zero;
            var position = Transform.Position;
            var scale = Transform.LocalScale;
            return new Vector3(position.X + center.X * scale.X, position.Z + center.Z * scale.Z, 0);
        }
    }

    public void Setting(stBuilding building)
    {
        bool sameBase = building.baseIdx == _buildingData.baseIdx;
        if (!sameBase) ApplyTextureData(building);
        if (sameBase && building.colorIdx == _buildingData.colorIdx)
        {
            _buildingData = building;
            UpgradeQuadStateRefresh();
            return;
        }
        SetMaskColor(building.colorIdx);
        if (building.colorIdx != _buildingData.colorIdx && GameMode.GetCurrentMode<LobbyMode>() is { } lobby)
            lobby.SetDominionGroupColorChange(building.baseBuildingTable.COLOR_GROUP, building.colorIdx);
        _buildingData = building;
        UpgradeQuadStateRefresh();
    }

    public void ApplyTextureData(stBuilding building)
    {
        var baseRow = TableManager.BuildingBaseTable.GetData(building.baseIdx);
        if (!TableManager.DominionTextureTable.GetData(baseRow.TEXTURE_INDEX, out var texture)) return;
        Transform.LocalPosition = texture.vPos;
        Transform.LocalRotation = MathUtil.Euler(texture.vRot);
        Transform.LocalScale = new Vector3(texture.vScale.X, texture.vScale.Y, 1);
        Owner.Name = texture.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var material = CityLook.NewMaterial(texture.textName, out var mask);
        if (mask is not null) _maskTexture = mask;
        if (CityLook.FindTexture(texture.textName ?? "") is { } main)
        {
            _mainTexture = main;
            CityLook.SetMainTexture(material, main, baseRow.renderQueue);
        }
        if (_renderer is not null) _renderer.SharedMaterial = material;
        if (building.isTouch && _collider is not null)
        {
            _collider.Center = new Vector3(baseRow.COLCENTERX, baseRow.COLCENTERY, 0);
            if (baseRow.COLSIZEX > 0 && baseRow.COLSIZEY > 0) _collider.Size = new Vector3(baseRow.COLSIZEX, baseRow.COLSIZEY, 0);
        }
    }

    public void SetMaskColor(int colorIdx) => CityLook.SetMaskColor(_renderer, colorIdx);

    public void UpgradeQuadCreate(Transform? parent)
    {
        var marker = DominionLoader.CreateQuad(_buildingData.baseIdx.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_UPGRADE", null, Dominion.Layer(Host));
        _upgradeQuad = marker;
        var material = CityLook.NewMaterial(null, out _);
        var name = _buildingData.buildingTable.BUILD_TYPE == BuildingType.PALACE ? PalaceMarker : NormalMarker;
        if (CityLook.FindTexture(name) is { } texture) CityLook.SetMainTexture(material, texture, material.RenderQueue);
        material.RenderQueue = (_renderer?.SharedMaterial?.RenderQueue ?? Material.TransparentQueue) + 1;
        marker.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        if (parent is not null) marker.SetParent(parent.Owner, false);
        marker.Transform.Position = Transform.Position;
        UpgradeQuadStateRefresh();
    }

    /// <summary>Shows the marker exactly while an upgrade runs (an end time not before now) and sizes it.</summary>
    public void UpgradeQuadStateRefresh()
    {
        if (_upgradeQuad is null) return;
        _upgradeQuad.SetActive(BuildingTimes.TryLocal(_buildingData.upgradeEndTime, out var end) && end >= GameUtil.LocalNow);
        UpgradeQuadScaleRefresh();
    }

    /// <summary>The smaller side of the building, the larger for the training camps.</summary>
    public void UpgradeQuadScaleRefresh()
    {
        if (_upgradeQuad is null) return;
        var scale = Transform.LocalScale;
        bool camp = _buildingData.buildingTable.BUILD_TYPE is BuildingType.LEVEL_TRAINING_CAMP or BuildingType.SKILL_TRAINING_CAMP;
        float size = camp ? MathF.Max(scale.X, scale.Y) : MathF.Min(scale.X, scale.Y);
        _upgradeQuad.Transform.LocalScale = new Vector3(size, size, 0);
    }

    protected override void LateUpdate()
    {
        if (_upgradeQuad is not { ActiveSelf: true }) return;
        if ((float)Host.Clock.Elapsed - _lastCheckTime < 1f) return;
        _lastCheckTime = (float)Host.Clock.Elapsed;
        if (!BuildingTimes.TryLocal(_buildingData.upgradeEndTime, out var end) || end < GameUtil.LocalNow) _upgradeQuad.SetActive(false);
    }
}

/// <summary>The quad of a city decoration: placed and textured from its row, painted in its colour group's roof colours.</summary>
public sealed class BuildingDecoRenderer : Component
{
    public MeshRenderer? _renderer { get; private set; }
    public sBuildingDecTableData data { get; private set; }

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    public void Setting(sBuildingDecTableData row)
    {
        if (row.INDEX != data.INDEX) ApplyTextureData(row);
        data = row;
    }

    public void SetMaskColor(int colorIdx) => CityLook.SetMaskColor(_renderer, colorIdx);

    public void ApplyTextureData(sBuildingDecTableData row)
    {
        if (!TableManager.DominionTextureTable.GetData(row.INDEX, out var texture)) return;
        Transform.LocalPosition = texture.vPos;
        Transform.Rotation = MathUtil.Euler(texture.vRot);
        Transform.LocalScale = new Vector3(texture.vScale.X, texture.vScale.Y, 1);
        Owner.Name = texture.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var material = CityLook.NewMaterial(texture.textName, out _);
        if (_renderer is not null) _renderer.SharedMaterial = material;
        if (CityLook.FindTexture(texture.textName ?? "") is not { } main) return;
        CityLook.SetMainTexture(material, main, row.renderQueue);
    }
}
