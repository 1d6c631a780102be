using System.Collections;
using System.Text;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A text that repeats a piece a growing number of times, one step per period (growing dots).</summary>
public sealed class UIRepeatText : Component
{
    public Label? _tmText;
    public string _strText = "";
    public int _minCount;
    public int _maxCount;
    public float _repeatPeriod;

    private float _elapsed;
    private int _count = 1;

    public int Count => _count;

    protected override void Awake()
    {
        _elapsed = 0;
        _count = _minCount;
    }

    protected override void LateUpdate()
    {
        _elapsed += Host.Clock.Delta;
        if (_elapsed <= _repeatPeriod) return;
        Step();
        _elapsed = 0;
    }

    private void Step()
    {
        if (_tmText is null) return;
        var text = new StringBuilder();
        for (int i = 0; i < _count; i++) text.Append(_strText);
        _tmText.Text = text.ToString();
        _count++;
        if (_count > _maxCount) _count = _minCount;
    }
}
