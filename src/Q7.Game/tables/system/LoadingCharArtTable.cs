using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>Illustrations for the loading screen, drawn by weight.</summary>
public sealed class LoadingCharArtTable(string fileName) : WeightedJsonTable<string, sLoadingCharArtData>(fileName)
{
    protected override int WeightOf(in sLoadingCharArtData row) => row.PROBABILITY;

    /// <summary>A row drawn by weight, or the all-zero row when no row has a weight.</summary>
    public sLoadingCharArtData PickRandomData() => PickRandomRow();
}
