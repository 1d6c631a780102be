using System.Text.Json.Serialization;

namespace Q7.Game.Tables;
/// <summary>The kind of content the loading screen shows.</summary>
public enum LoadingContentType
{
    CHAR_INTRO = 0,
    CHAR_ART = 1,
    RANK = 2,
    CARTOON = 3,
}

/// <summary>The ranking board on the loading screen.</summary>
public enum LoadingShowType
{
    PVP = 0,
    GVG = 1,
    GVE = 2,
    POWER = 3,
}

public record struct sLoadingContentData : ITableRow<LoadingContentType>
{
    [RequiredColumn] public LoadingContentType TYPE;
    /// <summary>Weight in the pick; 0 is never chosen.</summary>
    public int PROBABILITY;

    public readonly LoadingContentType Key => TYPE;
}

public record struct sLoadingCharArtData : ITableRow<string>
{
    /// <summary>The illustration texture in the bundle "loading".</summary>
    public string? CHAR_ART_TABLE_FILE;
    public int PROBABILITY;

    public readonly string Key => CHAR_ART_TABLE_FILE!;
}

public record struct sLoadingCharIntroData : ITableRow<int>
{
    [RequiredColumn] public int INDEX;
    /// <summary>The hero: a key of the character table.</summary>
    public int CHR_INDEX;
    public string? CHR_BASE_NAME;
    public string? CHR_NAME;
    public string? CHR_VOICE_FILE;
    /// <summary>The illustration texture in the bundle "loading".</summary>
    public string? CHR_IMAGE_FILE;
    public string? UI_DL_ILLUSTRATOR;
    public string? UI_DL_INFO;
    public string? UI_DL_CATCHPHRASE_01;
    public string? UI_DL_CATCHPHRASE_02;
    /// <summary>Weight on the loading screen; the patch-download screen shows every row.</summary>
    public int PROBABILITY;

    public readonly int Key => INDEX;
}

public record struct sLoadingTipsData : ITableRow<string>
{
    /// <summary>The string-table key of the tip.</summary>
    public string? STRINGKEY;

    public readonly string Key => STRINGKEY!;
}

/// <summary>The weights of the four ranking boards for one loading route.</summary>
public record struct sLoadingRankData : ITableRow<LoadingRouteType>
{
    [RequiredColumn] public LoadingRouteType TYPE;
    public int PROBABILITY_01;
    public int PROBABILITY_02;
    public int PROBABILITY_03;
    public int PROBABILITY_04;
    [JsonIgnore] private int _totalProbability;
    // Shared by every copy of the row handed out by a lookup.
    [JsonIgnore] private List<LoadingRankProbability>? _probabilityRankData;

    public readonly LoadingRouteType Key => TYPE;

    /// <summary>Builds the row's weight list from the four weights.</summary>
    public void Cooking()
    {
        _probabilityRankData = [];
        AddProbabilityRankData(LoadingShowType.PVP, PROBABILITY_01);
        AddProbabilityRankData(LoadingShowType.GVG, PROBABILITY_02);
        AddProbabilityRankData(LoadingShowType.GVE, PROBABILITY_03);
        AddProbabilityRankData(LoadingShowType.POWER, PROBABILITY_04);
    }

    private void AddProbabilityRankData(LoadingShowType type, int weight)
    {
        _probabilityRankData!.Add(new LoadingRankProbability(_totalProbability, type, weight));
        _totalProbability += weight;
    }

    /// <summary>A board drawn by weight; PVP when no board has a weight.</summary>
    public readonly LoadingShowType PickRandomData() => PickByDraw(TableRandom.Next(_totalProbability));

    /// <summary>The board that the draw <paramref name="r"/> (0 to the total weight − 1) falls on.</summary>
    public readonly LoadingShowType PickByDraw(int r) =>
        WeightedPick.Walk(_probabilityRankData, r, e => e.typeProbability, e => e.probability, e => e.loadingShowType, LoadingShowType.PVP);
}

/// <summary>A weight-list entry: the row and its running start (the sum of the weights before it).</summary>
public readonly record struct LoadingProbability<TData>(int probability, TData data);

public readonly record struct LoadingRankProbability(int probability, LoadingShowType loadingShowType, int typeProbability);

/// <summary>The walk every loading-screen pick makes over a weight list with running starts.</summary>
internal static class WeightedPick
{
    /// <summary>
    /// The result of the entry of non-zero weight with the largest running start not above <paramref name="r"/>;
    /// <paramref name="fallback"/> when there is none (also for a missing or empty list).
    /// </summary>
    public static TResult Walk<TEntry, TResult>(IReadOnlyList<TEntry>? entries, int r, Func<TEntry, int> weightOf,
        Func<TEntry, int> startOf, Func<TEntry, TResult> resultOf, TResult fallback)
    {
        var result = fallback;
        if (entries is null) return result;
        foreach (var entry in entries)
        {
            if (weightOf(entry) == 0) continue;
            if (startOf(entry) > r) break;
            result = resultOf(entry);
        }
        return result;
    }
}

/// <summary>
/// A table whose rows are drawn by their <c>PROBABILITY</c>: the weight list keeps every row read, zero
/// weights included, in file order. A key appears once.
/// </summary>
public abstract class WeightedJsonTable<TKey, TData>(string fileName) : JsonTable<TKey, TData>(fileName)
    where TKey : notnull
    where TData : struct, ITableRow<TKey>
{
    private int totalProbability;
    private readonly List<LoadingProbability<TData>> probabilityList = [];

    protected abstract int WeightOf(in TData row);

    public override void SetData(TData row)
    {
        AddProbabilityData(row);
        AddUnique(row);
    }

    // A cleared table draws from nothing: the weights go with the rows.
    public override void ClearTable()
    {
        base.ClearTable();
        probabilityList.Clear();
        totalProbability = 0;
    }

    private void AddProbabilityData(TData row)
    {
        probabilityList.Add(new(totalProbability, row));
        totalProbability += WeightOf(row);
    }

    /// <summary>The row that the draw <paramref name="r"/> (0 to the total weight − 1) falls on; the all-zero row when no row has a weight.</summary>
    public TData PickRowByDraw(int r) =>
        WeightedPick.Walk(probabilityList, r, e => WeightOf(e.data), e => e.probability, e => e.data, default(TData));

    protected TData PickRandomRow() => PickRowByDraw(TableRandom.Next(totalProbability));
}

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

/// <summary>Hero introductions: drawn by weight on the loading screen, all shown on the patch-download screen.</summary>
public sealed class LoadingCharIntroTable(string fileName) : WeightedJsonTable<int, sLoadingCharIntroData>(fileName)
{
    protected override int WeightOf(in sLoadingCharIntroData row) => row.PROBABILITY;

    /// <summary>A row drawn by weight, or the all-zero row when no row has a weight.</summary>
    public sLoadingCharIntroData PickRandomData() => PickRandomRow();
}

/// <summary>Illustrations for the loading screen, drawn by weight.</summary>
public sealed class LoadingCharArtTable(string fileName) : WeightedJsonTable<string, sLoadingCharArtData>(fileName)
{
    protected override int WeightOf(in sLoadingCharArtData row) => row.PROBABILITY;

    /// <summary>A row drawn by weight, or the all-zero row when no row has a weight.</summary>
    public sLoadingCharArtData PickRandomData() => PickRandomRow();
}

/// <summary>Board weights per loading route; the ranking board reads the current route's row.</summary>
public sealed class LoadingRankTable(string fileName) : JsonTable<LoadingRouteType, sLoadingRankData>(fileName)
{
    public override void SetData(sLoadingRankData row)
    {
        row.Cooking();
        AddUnique(row);
    }
}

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
