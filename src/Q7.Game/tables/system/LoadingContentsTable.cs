using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>Which kind of content the loading screen shows, by weight.</summary>
public sealed class LoadingContentsTable(string fileName) : WeightedJsonTable<LoadingContentType, sLoadingContentData>(fileName)
{
    protected override int WeightOf(in sLoadingContentData row) => row.PROBABILITY;

    /// <summary>A content kind drawn by weight; CHAR_ART when no row has a weight.</summary>
    public LoadingContentType PickRandomContentType() => Kind(PickRandomRow());

    public LoadingContentType PickByDraw(int r) => Kind(PickRowByDraw(r));

    // The all-zero row says no row was drawn, but CHAR_INTRO is 0 too: a drawn row always has a weight.
    private static LoadingContentType Kind(sLoadingContentData row) => row.PROBABILITY != 0 ? row.TYPE : LoadingContentType.CHAR_ART;
}
