using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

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
