using System.Text.Json.Serialization;

namespace Q7;

/// <summary>One building at one level; keyed by the base index that the server's building record carries.</summary>
public struct sBuildingBaseTableData : ITableRow<int>, IJsonOnDeserialized
{
    /// <summary>Derived from <see cref="TOUCH"/> after reading; whatever the file writes here is replaced.</summary>
    public bool isTouch;
    public int renderQueue;
    /// <summary>The base row one level higher; below 1 the top level, −1 a building that is never upgraded.</summary>
    public int NEXT_INDEX;
    public int TEXTURE_INDEX;
    /// <summary>This level's row of the building table.</summary>
    public int BUILDING_INDEX;
    /// <summary>0: not built yet.</summary>
    public int LEVEL;
    /// <summary>The base row whose group must be at that row's level before this level can be upgraded.</summary>
    public int UPGRADE_BUILDING;
    public int UPGRADE_USERLEVEL;
    public float COLCENTERX;
    public float COLCENTERY;
    public float COLSIZEX;
    public float COLSIZEY;
    public float NAMETEXT_X;
    public float NAMETEXT_Y;
    /// <summary>The building's identity, shared by all its level rows.</summary>
    public int GROUP_ID;
    public int COLOR_GROUP;
    /// <summary>1: the name is shown with the level.</summary>
    public int LEVEL_UI_OUTPUT;
    public int TOUCH;
    /// <summary>The base index.</summary>
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;

    /// <summary>Below 1 there is no next level to upgrade to.</summary>
    public readonly bool IsTopLevel => NEXT_INDEX < 1;

    public void OnDeserialized() => isTouch = TOUCH != 0;
}
