using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>The look of each login-bonus group; a group appears once.</summary>
public sealed class LoginBonusBackTable(string fileName) : IntKeyTable<sLoginBonusBackData>(fileName)
{
    public override void SetData(sLoginBonusBackData row)
    {
        row.Cooking();
        AddUnique(row);
    }
}
