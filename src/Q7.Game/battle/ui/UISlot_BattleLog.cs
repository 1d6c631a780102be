using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One row of the battle log: its frame tinted by side and as wide as its targets, its alpha following a curve over its life.</summary>
public class UISlot_BattleLog : UIControl
{
    public CanvasGroup? _canvasGroup;
    public AnimationCurve? _alphaCurve;
    public Image? _baseFrameBG;
    public Image? _imageAttackerFace;
    public Image?[] _imageTargetFaceArray = [];
    public Image? _imageBattleActionIcon;

    private float _showStartTime;

    public float HideTime { get; private set; }

    /// <summary>A row's size for a number of targets.</summary>
    public static Vector2 RowSize(int targets) => new(82 * targets + 145, 95);

    public void SetLog(TeamTag team, Sprite? attacker, Sprite?[] targets, Sprite? icon, float hideTime)
    {
        if (_baseFrameBG is not null)
        {
            _baseFrameBG.Color = team == TeamTag.BlueTeam ? new Color(0, 0, 1, 0.2f) : new Color(1, 0, 0, 0.2f);
            if (RectTransform is { } rect) rect.SizeDelta = RowSize(targets.Length);
        }
        if (_imageAttackerFace is not null) _imageAttackerFace.Sprite = attacker;
        for (int i = 0; i < _imageTargetFaceArray.Length; i++)
        {
            if (_imageTargetFaceArray[i] is not { } face) continue;
            bool used = i < targets.Length;
            face.Sprite = used ? targets[i] : null;
            face.Owner.SetActive(used);
        }
        if (_imageBattleActionIcon is not null) _imageBattleActionIcon.Sprite = icon;
        if (_canvasGroup is not null && _alphaCurve is not null) _canvasGroup.Alpha = 0f;
        HideTime = hideTime;
        _showStartTime = (float)Time.Elapsed;
    }

    protected override void Update()
    {
        if (_canvasGroup is null || _alphaCurve is null) return;
        float span = HideTime - _showStartTime;
        float t = span > 0 ? Math.Clamp(((float)Time.Elapsed - _showStartTime) / span, 0f, 1f) : 1f;
        _canvasGroup.Alpha = _alphaCurve.Evaluate(t);
    }
}
