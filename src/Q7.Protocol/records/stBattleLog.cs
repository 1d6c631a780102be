namespace Q7;

/// <summary>One entry of the battle action log.</summary>
public struct stBattleLog
{
    /// <summary>1 start, 10 pause, 11 resume, 20 common attack, 30 skill hit or heal, 9999 end of battle.</summary>
    public int type;
    public string? battleId;
    public int skillIdx;
    public List<stTarget>? targets;
    /// <summary>The entry's number within the battle, from 0.</summary>
    public int count;
    /// <summary>On the end entry: the battle's own time in whole seconds, as its result shows it (game time, without
    /// the pauses); 0 on every other entry. The server judges time conditions by it.</summary>
    public int battleTime;
}
