using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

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
