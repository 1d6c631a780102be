using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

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
