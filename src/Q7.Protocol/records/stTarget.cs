namespace Q7;

public struct stTarget
{
    public string? battleId;
    /// <summary>Signed change of the target's hit points: negative for damage, positive for a heal.</summary>
    public long hp;
}
