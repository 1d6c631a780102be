namespace Q7;

public struct stGuildRaidSeason
{
    public int seasonNo;
    public string? begin;
    public string? end;
    public string? advantageArm;
    public string? disAdvantageArm;
}
