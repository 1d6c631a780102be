using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>Board weights per loading route; the ranking board reads the current route's row.</summary>
public sealed class LoadingRankTable(string fileName) : JsonTable<LoadingRouteType, sLoadingRankData>(fileName)
{
    public override void SetData(sLoadingRankData row)
    {
        row.Cooking();
        AddUnique(row);
    }
}
