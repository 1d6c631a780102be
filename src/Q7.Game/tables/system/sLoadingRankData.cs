using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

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
