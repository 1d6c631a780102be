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
