using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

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
