namespace Q7;

/// <summary>One base of the guild-war map.</summary>
public struct sGuildWarListTableData : ITableRow<int>
{
    /// <summary>Ids of the three player realms' castles.</summary>
    public const int CastleTeamA = 301, CastleTeamB = 201, CastleTeamC = 101;

    public float X_POSITION;
    public float Y_POSITION;
    public string? BASE_NAME;
    /// <summary>The map child that is the base's territory picture.</summary>
    public string? OBJECT_NAME;
    public int BASE_ENDURANCE_VALUE;
    /// <summary>The skill that goes with holding the base; 0 or less for none.</summary>
    public int BASE_BUFF_INDEX;
    public int BASE_ENDURANCE_DEBUFF_INDEX;
    [RequiredColumn] internal int BASE_ID;
    internal int BASE_NUMBER;
    internal int REALM_TYPE;
    internal int BASE_PATH_0;
    internal int BASE_PATH_1;
    internal int BASE_PATH_2;
    internal int BASE_PATH_3;
    internal int BASE_PATH_4;
    internal int BASE_PATH_5;

    public readonly int Key => BASE_ID;

    /// <summary>A realm's castle (number below 1): it takes no defence slots and cannot be attacked.</summary>
    public readonly bool IsCastle => BASE_NUMBER < 1;

    /// <summary>The bases a road leads to from this one, the path columns above 0.</summary>
    public readonly IEnumerable<int> Paths => new[] { BASE_PATH_0, BASE_PATH_1, BASE_PATH_2, BASE_PATH_3, BASE_PATH_4, BASE_PATH_5 }.Where(p => p > 0);

    /// <summary>The kind by number: below 1 a castle, 1 to 11 a base, 12 or more an NPC base.</summary>
    public readonly eGvGBaseType eBaseType => BASE_NUMBER < 1 ? eGvGBaseType.CASTLE : BASE_NUMBER <= 11 ? eGvGBaseType.BASE : eGvGBaseType.BASE_NPC;

    /// <summary>The realm that holds the base before the server has spoken; any number passes unchecked.</summary>
    public readonly eGvGRealmType eRealmType => (eGvGRealmType)REALM_TYPE;

    /// <summary>The bases linked to this one by a road (the slots above 0, in order); a new list on every read.</summary>
    public readonly List<int> BasePathList
    {
        get
        {
            var list = new List<int>(6);
            foreach (var id in (ReadOnlySpan<int>)[BASE_PATH_0, BASE_PATH_1, BASE_PATH_2, BASE_PATH_3, BASE_PATH_4, BASE_PATH_5])
                if (id > 0) list.Add(id);
            return list;
        }
    }
}
