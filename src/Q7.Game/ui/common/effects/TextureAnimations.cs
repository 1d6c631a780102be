using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A component with its own real-time step: the real seconds since its previous step, counted from when
/// it was enabled, handed out in whole milliseconds (the rest carried to the next step, a half to the
/// even count) and at most one second per step.
/// </summary>
public abstract class UnscaledTimeComponent : Component
{
    public const double MaxStepSeconds = 1.0;

    private double _last;
    private double _carryMs;

    /// <summary>Starts measuring from now.</summary>
    protected void RestartUnscaledTime()
    {
        _last = Host.Clock.UnscaledElapsed;
        _carryMs = 0;
    }

    /// <summary>Real seconds since the previous step, in whole milliseconds, at most one second.</summary>
    protected float UnscaledStep()
    {
        double now = Host.Clock.UnscaledElapsed;
        double ms = (now - _last) * 1000.0 + _carryMs;
        _last = now;
        double whole = Math.Round(ms, MidpointRounding.ToEven);
        _carryMs = ms - whole;
        return (float)(Math.Min(whole, MaxStepSeconds * 1000.0) / 1000.0);
    }
}

/// <summary>Cells of a grid texture on the renderer's own material.</summary>
internal static class SheetCells
{
    public static void Show(Renderer renderer, int cell, int colCount, int rowCount, int colOffset, int rowOffset)
    {
        colCount = Math.Max(1, colCount);
        rowCount = Math.Max(1, rowCount);
        int column = cell % colCount + colOffset;
        int row = cell / colCount + rowOffset;
        var material = renderer.Material;
        material.MainTextureScale = new Vector2(1f / colCount, 1f / rowCount);
        material.MainTextureOffset = new Vector2(column * 1f / colCount, 1f - 1f / rowCount - row * 1f / rowCount);
    }
}

/// <summary>A flip-book over a grid texture with a start delay, a timed loop and a held cell, on game or real time.</summary>
public sealed class AnimationSpriteSheet : UnscaledTimeComponent
{
    public bool ignoreTimeScale = true;
    public float delayTime;
    public bool isLoop;
    public float loopTime;
    public int holdIndex = -1;
    public float holdTime;
    public int colCount = 4;
    public int rowCount = 4;
    public int rowNumber;
    public int colNumber;
    public int totalCells = 4;
    public int fps = 10;

    private Renderer? sheetRenderer;
    private int currentCell = -1;
    private float elapsedTime;
    private bool firstEnable = true;
    private float delayElapsed, loopElapsed, holdElapsed;

    public int CurrentCell => currentCell;
    public bool IsShown => sheetRenderer is { Enabled: true };

    protected override void Awake() => sheetRenderer = GetComponent<Renderer>();

    protected override void OnEnable()
    {
        RestartUnscaledTime();
        elapsedTime = delayElapsed = loopElapsed = holdElapsed = 0;
        if (sheetRenderer is null) return;
        sheetRenderer.Enabled = firstEnable;
        firstEnable = false;
    }

    protected override void Update()
    {
        float dt = ignoreTimeScale ? UnscaledStep() : Host.Clock.Delta;
        if (sheetRenderer is null) return;
        if (delayTime > 0 && elapsedTime <= 0)
        {
            delayElapsed += dt;
            if (delayElapsed < delayTime) return;
        }
        if (!sheetRenderer.Enabled) sheetRenderer.Enabled = true;
        bool loopUsedUp = true;
        if (isLoop && loopTime > 0)
        {
            loopElapsed += dt;
            loopUsedUp = loopElapsed >= loopTime;
        }
        if (holdIndex >= 0 && currentCell == holdIndex && holdTime > 0)
        {
            holdElapsed += dt;
            if (holdElapsed < holdTime)
            {
                loopElapsed -= dt;
                elapsedTime -= dt;
            }
        }
        elapsedTime += dt;
        currentCell = (int)(elapsedTime * fps);
        if (currentCell >= totalCells && (!isLoop || loopUsedUp))
        {
            sheetRenderer.Enabled = false;
            return;
        }
        currentCell %= Math.Max(1, totalCells);
        SheetCells.Show(sheetRenderer, currentCell, colCount, rowCount, colNumber, rowNumber);
    }
}

/// <summary>A flip-book driven by the game clock, with a pause of whole passes between passes.</summary>
public sealed class SpriteSheetAnimator : Component
{
    public int colCount = 5;
    public int rowCount = 5;
    public int totalCells = 24;
    public int hold;
    public float delay;
    public int fps = 12;

    private Renderer? _renderer;

    public int LastShownCell { get; private set; } = -1;

    protected override void Start()
    {
        _renderer = GetComponent<Renderer>();
        hold *= totalCells;
    }

    protected override void Update()
    {
        if (_renderer is null) return;
        int n = (int)(Host.Clock.Elapsed * (fps + delay));
        int p = n % Math.Max(1, totalCells + hold);
        if (p <= hold) return;
        LastShownCell = n % Math.Max(1, totalCells);
        SheetCells.Show(_renderer, LastShownCell, colCount, rowCount, 0, 0);
    }
}

/// <summary>A constant scroll of the main and bump textures on game time.</summary>
public sealed class TextureOffset : Component
{
    public const string BumpMap = "_BumpMap";

    public float scrollSpeedX = 0.1f;
    public float scrollSpeedY = 0.1f;
    public bool main = true;
    public bool bump = true;

    private Renderer? rend;

    protected override void Start() => rend = GetComponent<Renderer>();

    protected override void Update()
    {
        if (rend is null) return;
        float t = (float)Host.Clock.Elapsed;
        var offset = new Vector2(scrollSpeedX * t, scrollSpeedY * t);
        var material = rend.Material;
        if (main) material.SetTextureOffset(Material.MainTextureProperty, offset);
        if (bump) material.SetTextureOffset(BumpMap, offset);
    }
}

/// <summary>The real-time clock of a <see cref="TextureUvAnimation"/>, with optional smoothing of the frame time.</summary>
public sealed class UvAnimationTimer(Clock clock)
{
    public bool started;
    public float lastTime, total, previousTotal;
    public float rate = 1f;
    public int window = 10;
    public int ringIndex;
    public float spikeFactor = 1.3f;
    public float[]? ring;
    public float smoothed;

    public float GetEngineTime()
    {
        float t = (float)clock.UnscaledElapsed;
        return t == 0 ? 0.000001f : t;
    }

    public void Start()
    {
        started = true;
        total = 0;
        float t = (float)clock.UnscaledElapsed;
        lastTime = t == 0 ? 0 : t - 0.000001f;
        Step();
    }

    private float Step()
    {
        if (!started)
        {
            lastTime = GetEngineTime();
            return total;
        }
        float now = GetEngineTime();
        if (now == lastTime) return total;
        previousTotal = total;
        total += (now - lastTime) * rate;
        lastTime = now;
        if (ring is not null) Push(total - previousTotal);
        return total;
    }

    public float GetDeltaTime()
    {
        if (!started) return 0;
        Step();
        return total - previousTotal;
    }

    public float GetSmoothDeltaTime()
    {
        if (!started) return 0;
        if (ring is null)
        {
            ring = new float[window];
            Array.Fill(ring, clock.UnscaledDelta);
            smoothed = clock.UnscaledDelta;
        }
        Step();
        return smoothed;
    }

    // A frame more than spikeFactor times the average enters only as that much.
    private void Push(float d)
    {
        ring![ringIndex] = Math.Min(d, smoothed * spikeFactor);
        ringIndex = (ringIndex + 1) % window;
        smoothed = ring.Average();
    }
}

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
