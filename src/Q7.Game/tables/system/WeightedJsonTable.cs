using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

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
