namespace Q7;

/// <summary>
/// A troop's hit points left, as a battle-end request reports each side; every such request declares its own record,
/// and the one list mapping makes them through <see cref="Of"/>.
/// </summary>
public interface IBattleHpEntry<TSelf> where TSelf : struct, IBattleHpEntry<TSelf>
{
    static abstract TSelf Of(string battleId, long hp);
}
