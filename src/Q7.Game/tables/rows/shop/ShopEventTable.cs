using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>The shop's events; an event appears once.</summary>
public sealed class ShopEventTable(string fileName) : IntKeyTable<sShopEventData>(fileName)
{
    public override void SetData(sShopEventData row)
    {
        row.Cooking();
        AddUnique(row);
    }
}
