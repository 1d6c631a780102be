using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// One render chunk: the soldiers (or the flags) of one troop. Each frame it packs the drawn soldiers' frame rows,
/// transforms and skin layers; the troop renderer hands them on to its instanced draws.
/// </summary>
public sealed class SoldierInstancedRenderer
{
    internal TextureAnimationInfo _info = null!;
    internal Mesh?[] _soldierMeshArray = [];
    internal Material?[] _soldierMaterialArray = [];
    internal Color _tint = Color.White;
    internal Mesh? _shadowMesh;
    internal Material? _shadowMaterial;
    internal Vector3 _shadowOffset;
    internal float _shadowScale = 1;
    internal Material? _hilightMaterial;
    internal SceneObject _troopObject = null!;
    internal List<SoldierRenderUnit> _soldierUnitDataList = null!;
    internal Matrix4x4[] _soldierMatrixArray = [];
    internal Matrix4x4[] _shadowMatrixArray = [];
    internal float[] _soldierAnimationFrameArray = [];
    internal float[] _textureIndexArray = [];
    // The troop renderer's draw of each packed soldier this frame.
    internal int[] _slotArray = [];
    // How far (squared) from the camera this frame's soldiers are drawn with the least detail.
    internal float _leastFromSquared = float.PositiveInfinity;
    internal bool _isInit;
    internal int _renderCount;
    internal int _shadowRenderCount;
    internal bool _soldierHilight;

    public SceneObject TroopObject => _troopObject;
    public TextureAnimationInfo Info => _info;
    public int RenderCount => _renderCount;
    public int ShadowRenderCount => _shadowRenderCount;
    public bool SoldierHilight => _soldierHilight;
    public Color Tint => _tint;
    public bool HasShadow => _shadowMesh is not null;
    /// <summary>The material of the shadow pass this frame: the highlight one while the troop is highlighted.</summary>
    public Material? ShadowPassMaterial => _soldierHilight && _hilightMaterial is not null ? _hilightMaterial : _shadowMaterial;
    public ReadOnlySpan<float> Frames => _soldierAnimationFrameArray.AsSpan(0, _renderCount);
    public ReadOnlySpan<float> TextureIndices => _textureIndexArray.AsSpan(0, _renderCount);
    public ReadOnlySpan<Matrix4x4> Transforms => _soldierMatrixArray.AsSpan(0, _renderCount);

    internal void AllocateRenderArrays()
    {
        int n = _soldierUnitDataList.Count;
        _soldierMatrixArray = new Matrix4x4[n];
        _soldierAnimationFrameArray = new float[n];
        _textureIndexArray = new float[n];
        _shadowMatrixArray = new Matrix4x4[n];
        _slotArray = new int[n];
    }

    /// <summary>Packs this frame's drawn soldiers; a switched-off one is skipped and its clock stands.</summary>
    public void UpdateData(float deltaTime)
    {
        int j = 0, i = 0;
        foreach (var unit in _soldierUnitDataList)
        {
            var soldier = unit._soldier!;
            if (!soldier.Enabled || !soldier.Active) continue;
            float frame = 0;
            unit._soldierAnimaiton?.UpdateRenderData(deltaTime, out frame);
            _soldierAnimationFrameArray[j] = frame;
            soldier.CalcTranform(ref _soldierMatrixArray[j], ref _shadowMatrixArray[i], _shadowOffset, _shadowScale);
            if (soldier.SoldierState != SoldierViewState.Dead)
            {
                _soldierHilight = soldier.HilightGround;
                i++;
            }
            _textureIndexArray[j] = unit._textureArrayIndex;
            j++;
        }
        _renderCount = j;
        _shadowRenderCount = i;
    }
}
