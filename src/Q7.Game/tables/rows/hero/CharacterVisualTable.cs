using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>A place, a hero model base name ("COMMON" for the place's fallback) and a motion ("Idle" is the fallback).</summary>
public readonly record struct sCharacterVisualTableKey(string LOCATION, string CHARACTER_NAME, string MOTION_TYPE);

/// <summary>How a hero model is placed and set up at one place in one motion.</summary>
public partial struct sCharacterVisualTableData : ITableRow<sCharacterVisualTableKey>
{
    public const string CommonName = "COMMON";
    public const string IdleMotion = "Idle";

    public string? LOCATION;
    public string? CHARACTER_NAME;
    public string? MOTION_TYPE;
    public float POS_X, POS_Y, POS_Z;
    public float ROT_X, ROT_Y, ROT_Z;
    public float SCALE_X, SCALE_Y, SCALE_Z;
    public bool PHYSICS_MANAGER;
    public float PHYSICS_MANAGER_DYNAMIC_RATIO;
    public bool PHYSICS_IK;
    public float PHYSICS_IK_WEIGHT;
    public float PHYSICS_IK_LIMIT_ANGLE;
    public bool SHOW_WEAPON;
    public bool FACE_BLINK;

    public readonly sCharacterVisualTableKey Key => new(LOCATION!, CHARACTER_NAME!, MOTION_TYPE!);
}

/// <summary>"Character_Visual_Table", the one comma-separated table: 19 columns, a key of three texts.</summary>
public sealed class CharacterVisualTable(string fileName) : CsvTable<sCharacterVisualTableKey, sCharacterVisualTableData>(fileName)
{
    public const int ColumnCount = 19;

    protected override void SetData(string[] fields)
    {
        if (fields.Length < ColumnCount)
            throw new TableDataException($"the line has {fields.Length} fields, {ColumnCount} are needed");
        var row = new sCharacterVisualTableData
        {
            LOCATION = ParseString(fields[0], false),
            CHARACTER_NAME = ParseString(fields[1], false),
            MOTION_TYPE = ParseString(fields[2], false),
            POS_X = ParseFloat(fields[3]),
            POS_Y = ParseFloat(fields[4]),
            POS_Z = ParseFloat(fields[5]),
            ROT_X = ParseFloat(fields[6]),
            ROT_Y = ParseFloat(fields[7]),
            ROT_Z = ParseFloat(fields[8]),
            SCALE_X = ParseFloat(fields[9]),
            SCALE_Y = ParseFloat(fields[10]),
            SCALE_Z = ParseFloat(fields[11]),
            PHYSICS_MANAGER = ParseBool(fields[12]),
            PHYSICS_MANAGER_DYNAMIC_RATIO = ParseFloat(fields[13]),
            PHYSICS_IK = ParseBool(fields[14]),
            PHYSICS_IK_WEIGHT = ParseFloat(fields[15]),
            PHYSICS_IK_LIMIT_ANGLE = ParseFloat(fields[16]),
            SHOW_WEAPON = ParseBool(fields[17]),
            FACE_BLINK = ParseBool(fields[18]),
        };
        AddUnique(row.Key, row);
    }

    public sCharacterVisualTableData GetData(string location, string characterName, string motionType) =>
        GetData(new sCharacterVisualTableKey(location, characterName, motionType));

    public sCharacterVisualTableData this[string location, string characterName, string motionType] =>
        this[new sCharacterVisualTableKey(location, characterName, motionType)];

    /// <summary>
    /// The row that places a model: the hero's own row for the motion, else the place's "COMMON" row for
    /// "Idle". False, with the error logged, when the place has neither.
    /// </summary>
    public bool TryGetPlacement(string location, string characterName, string motionType, out sCharacterVisualTableData row)
    {
        if (GetData(new sCharacterVisualTableKey(location, characterName, motionType), out row)) return true;
        if (GetData(new sCharacterVisualTableKey(location, sCharacterVisualTableData.CommonName, sCharacterVisualTableData.IdleMotion), out row)) return true;
        Log.Error("해당 키값이 Character_Visual_Talbe 에 없습니다.: [" + location + ", " + sCharacterVisualTableData.CommonName + "]");
        return false;
    }

    /// <summary>The row of the same place and hero for another motion, or <paramref name="row"/> itself when there is none.</summary>
    public sCharacterVisualTableData GetMotionRow(sCharacterVisualTableData row, string motionType) =>
        row.LOCATION is { } location && row.CHARACTER_NAME is { } name && GetData(new sCharacterVisualTableKey(location, name, motionType), out var other)
            ? other
            : row;
}
