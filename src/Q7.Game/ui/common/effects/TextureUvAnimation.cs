using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// A scroll of the main texture on its own real-time clock: endless, or one pass that ends at the
/// texture's edge (removing its object when asked). Without a renderer, material or texture it switches
/// itself off for good.
/// </summary>
public sealed class TextureUvAnimation : Component
{
    public float _scrollSpeedX = 1f;
    public float _scrollSpeedY;
    public float _tilingX = 1f, _tilingY = 1f;
    public float _offsetX, _offsetY;
    public bool _bUseSmoothDeltaTime;
    public bool _bFixedTileSize;
    public bool _bRepeat = true;
    public bool _bAutoDestruct;

    private Renderer? uvRenderer;
    private UvAnimationTimer? timer;
    private bool finished;
    private readonly List<Material> createdMaterials = [];
    private Vector2 passProgress;
    private Vector2 endOffset;

    public bool Finished => finished;

    protected override void Start() => StartSequence();

    public void ResetAnimation()
    {
        if (!Enabled) Enabled = true;
        StartSequence();
    }

    private bool Usable => uvRenderer is { SharedMaterial: { } m } && !m.MainTexture.IsNone;

    private void StartSequence()
    {
        uvRenderer = GetComponent<Renderer>();
        if (!Usable)
        {
            Enabled = false;
            return;
        }
        var material = uvRenderer!.Material;
        material.MainTextureScale = new Vector2(_tilingX, _tilingY);
        if (!createdMaterials.Contains(material)) createdMaterials.Add(material);
        passProgress = new Vector2(Wrap(_offsetX + _tilingX), Wrap(_offsetY + _tilingY));
        endOffset = new Vector2(1 - Wrap(_tilingX), 1 - Wrap(_tilingY));
        timer ??= new UvAnimationTimer(Host.Clock);
        finished = false;
        timer.Start();
    }

    private static float Wrap(float v)
    {
        float f = v - MathF.Truncate(v);
        return f < 0 ? f + 1 : f;
    }

    protected override void Update()
    {
        if (!Usable || timer is null) return;
        var material = uvRenderer!.Material;
        if (_bFixedTileSize) material.MainTextureScale = new Vector2(_tilingX, _tilingY);
        float d = _bUseSmoothDeltaTime ? timer.GetSmoothDeltaTime() : timer.GetDeltaTime();
        _offsetX += d * _scrollSpeedX;
        _offsetY += d * _scrollSpeedY;
        bool passDone = false;
        if (!_bRepeat)
        {
            float plain = timer.GetDeltaTime();
            passProgress += new Vector2(plain * _scrollSpeedX, plain * _scrollSpeedY);
            if (passProgress.X < 0 || passProgress.X > 1)
            {
                _offsetX = endOffset.X;
                passDone = true;
            }
            if (passProgress.Y < 0 || passProgress.Y > 1)
            {
                _offsetY = endOffset.Y;
                passDone = true;
            }
            if (passDone) Enabled = false;
        }
        material.MainTextureOffset = new Vector2(_offsetX - MathF.Truncate(_offsetX), _offsetY - MathF.Truncate(_offsetY));
        if (!passDone) return;
        finished = true;
        ResetAnimation();
        if (_bAutoDestruct) SceneObject.Destroy(Owner);
    }

    protected override void OnDestroy() => createdMaterials.Clear();
}
