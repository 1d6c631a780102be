using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One damage-share group on the caster of a share aura: the units that take a part, and that part per mille.</summary>
public struct DamageShareInfo
{
    public List<BattlePawn>? _shareTargetList;
    public int _shareRate;

    public DamageShareInfo(int rate)
    {
        _shareTargetList = [];
        _shareRate = rate;
    }

    public readonly int Count => _shareTargetList?.Count ?? 0;

    public readonly bool Contains(BattlePawn pawn) => _shareTargetList?.Contains(pawn) ?? false;

    public readonly void Add(BattlePawn pawn)
    {
        if (_shareTargetList is not null && !_shareTargetList.Contains(pawn)) _shareTargetList.Add(pawn);
    }

    public readonly void Remove(BattlePawn pawn) => _shareTargetList?.Remove(pawn);
}
