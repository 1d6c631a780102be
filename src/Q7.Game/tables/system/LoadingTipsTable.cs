using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>Tip lines of the loading screen, all equally likely.</summary>
public sealed class LoadingTipsTable(string fileName) : JsonTable<string, sLoadingTipsData>(fileName)
{
    private readonly List<sLoadingTipsData> tipsList = [];

    public override void ClearTable()
    {
        base.ClearTable();
        tipsList.Clear();
    }

    public override void SetData(sLoadingTipsData row)
    {
        tipsList.Add(row);
        AddUnique(row);
    }

    /// <summary>The key of a tip drawn at random; the empty text when there are no tips.</summary>
    public string GetRandomData() => tipsList.Count == 0 ? "" : tipsList[TableRandom.Next(tipsList.Count)].STRINGKEY ?? "";
}
