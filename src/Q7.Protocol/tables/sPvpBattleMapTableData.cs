namespace Q7;

/// <summary>A PvP battle map: the field skills cast when the battle starts.</summary>
public struct sPvpBattleMapTableData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    public int PVP_FIELD_SKILL_01;
    public int PVP_FIELD_SKILL_02;
    public int PVP_FIELD_SKILL_03;

    public readonly int Key => INDEX;

    /// <summary>The field skills above 0, in the order they are cast.</summary>
    public readonly List<int> FieldSkills
    {
        get
        {
            var skills = new List<int>(3);
            foreach (var skill in (int[])[PVP_FIELD_SKILL_01, PVP_FIELD_SKILL_02, PVP_FIELD_SKILL_03])
                if (skill > 0) skills.Add(skill);
            return skills;
        }
    }
}
