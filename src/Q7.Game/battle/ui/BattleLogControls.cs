using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A short list of battle log rows (attacker, targets, action icon), each gone after a fixed game time; when full the oldest is reused.</summary>
public class UIControl_BattleLog : UIControl
{
    public UISlot_BattleLog? _battleLogSlotPrefab;
    public int _maxLogCount = 6;
    public float _logShowTime = 2.5f;
    public Sprite? _retreatActionIconSprite;
    public readonly Dictionary<int, Sprite> _faceSprites = [];
    public readonly Dictionary<int, Sprite> _skillIconSprites = [];

    private readonly Queue<UISlot_BattleLog> _shownSlots = new();
    private readonly List<UISlot_BattleLog> _freeSlots = [];

    public int ShownCount => _shownSlots.Count;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (argument is not UIBattleCommonInfoArgument || _battleLogSlotPrefab is null) yield break;
        for (int i = 0; i < _maxLogCount; i++)
        {
            if (GameUtil.Instant(_battleLogSlotPrefab.Owner, Transform)?.GetComponent<UISlot_BattleLog>() is not { } row) continue;
            row.Owner.SetActive(false);
            _freeSlots.Add(row);
        }
    }

    public void WriteUseSkillBattleLog(TeamTag team, int attackerKey, int[]? targetKeys, int skillKey)
    {
        if (!_skillIconSprites.TryGetValue(skillKey, out var icon)) return;
        Write(team, attackerKey, targetKeys, icon);
    }

    public void WriteRetreatBattleLog(TeamTag team, int attackerKey, int[]? targetKeys) => Write(team, attackerKey, targetKeys, _retreatActionIconSprite);

    private void Write(TeamTag team, int attackerKey, int[]? targetKeys, Sprite? icon)
    {
        if (!_faceSprites.TryGetValue(attackerKey, out var attacker) || targetKeys is not { Length: > 0 }) return;
        UISlot_BattleLog? row = null;
        if (_freeSlots.Count > 0)
        {
            row = _freeSlots[0];
            _freeSlots.RemoveAt(0);
        }
        else if (_shownSlots.Count > 0) row = _shownSlots.Dequeue();
        if (row is null) return;
        var faces = targetKeys.Select(k => _faceSprites.GetValueOrDefault(k)).ToArray();
        row.SetLog(team, attacker, faces, icon, (float)Time.Elapsed + _logShowTime);
        row.Owner.SetActive(true);
        _shownSlots.Enqueue(row);
    }

    public void ClearBattleLog()
    {
        foreach (var row in _freeSlots) row.Owner.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_shownSlots.Count == 0 || (float)Time.Elapsed <= _shownSlots.Peek().HideTime) return;
        var row = _shownSlots.Dequeue();
        row.Owner.SetActive(false);
        _freeSlots.Add(row);
    }
}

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

/// <summary>The press and release of a skill slot, laid out in its template: they ask for the troop's skill tooltip and take it away.</summary>
public sealed class UISkillSlotPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public UITroopSelectActiveSkillSlot? slot;

    public void OnPointerDown(PointerEventData e) => slot?.ShowSkillTooltip();

    public void OnPointerUp(PointerEventData e) => slot?.HideSkillTooltip();
}
