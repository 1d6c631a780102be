using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A comment line typed out line by line on real time, one line per read time, gone after the last; a comment cannot be replaced while it shows.</summary>
public class TroopBattleCommentUIControl : UIControl
{
    public UITextQ7? _commentText;
    public float _lineReadTime = 1f;
    private string[] _lines = [];
    private float _startTime, _endTime;
    private readonly StringBuilder _builder = new();
    private string _comment = "";
    private int _shownLineCount;
    private bool _isShowing;

    public bool IsShowing => _isShowing;
    public string Comment => _comment;

    public void ShowComment(string text)
    {
        if (_commentText is null || _isShowing) return;
        _commentText.Text = "";
        _shownLineCount = 0;
        _builder.Clear();
        _comment = text ?? "";
        _lines = _comment.Split('\n');
        _startTime = (float)Time.UnscaledElapsed;
        _endTime = _startTime + _lineReadTime * _lines.Length;
        Owner.SetActive(true);
        _isShowing = true;
    }

    protected override void Update()
    {
        float now = (float)Time.UnscaledElapsed;
        if (now >= _endTime)
        {
            Owner.SetActive(false);
            _isShowing = false;
            return;
        }
        if (now > _startTime + _lineReadTime * _shownLineCount && _shownLineCount < _lines.Length)
        {
            _builder.Append(_lines[_shownLineCount]);
            if (_shownLineCount < _lines.Length - 1) _builder.Append('\n');
            _shownLineCount++;
            if (_commentText is not null) _commentText.Text = _builder.ToString();
        }
    }
}
