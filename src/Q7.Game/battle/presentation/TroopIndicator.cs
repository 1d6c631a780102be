using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>The marker over a pawn while the player picks a skill's target: yellow for a candidate, red when aimed at.</summary>
public sealed class TroopIndicator : Component
{
    public const string TintProperty = "_TintColor";

    public Renderer? _indicatorRenderer;
    private Material? _indicatorMaterial;
    private Color _currentColor = Color.White;

    public Color CurrentColor => _currentColor;
    /// <summary>Times the marker's material was changed.</summary>
    public int TintChanges { get; private set; }

    protected override void Awake()
    {
        _indicatorRenderer ??= Owner.GetComponent<Renderer>();
        _indicatorMaterial = _indicatorRenderer?.Material;
    }

    public void SetColor(Color color)
    {
        if (_indicatorMaterial is null || color == _currentColor) return;
        _indicatorMaterial.SetColor(TintProperty, color);
        _indicatorMaterial.Color = color;
        _currentColor = color;
        TintChanges++;
    }
}
