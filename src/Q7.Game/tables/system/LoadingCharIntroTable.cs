using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>Hero introductions: drawn by weight on the loading screen, all shown on the patch-download screen.</summary>
public sealed class LoadingCharIntroTable(string fileName) : WeightedJsonTable<int, sLoadingCharIntroData>(fileName)
{
    protected override int WeightOf(in sLoadingCharIntroData row) => row.PROBABILITY;

    /// <summary>A row drawn by weight, or the all-zero row when no row has a weight.</summary>
    public sLoadingCharIntroData PickRandomData() => PickRandomRow();
}
