using System.Globalization;

namespace Q7.Game.Tables;

/// <summary>The shop's goods; a goods appears once.</summary>
public sealed class ShopTable(string fileName) : IntKeyTable<sShopData>(fileName)
{
    public override void SetData(sShopData row)
    {
        row.Cooking();
        AddUnique(row);
    }
}
