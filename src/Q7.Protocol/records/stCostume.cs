using System.Text.Json.Serialization;

namespace Q7;

/// <summary>The costume state of one hero group, kept in <see cref="UserData.dicCostume"/> by <see cref="charGroupId"/>.</summary>
public struct stCostume
{
    /// <summary>The character row's <c>GROUP_ID</c>.</summary>
    public int charGroupId;
    public List<stCostumeTag>? tags;
    /// <summary>The costume in use; 0 when none was chosen.</summary>
    public int useId;
}
