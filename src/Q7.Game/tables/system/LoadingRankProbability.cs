using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

public readonly record struct LoadingRankProbability(int probability, LoadingShowType loadingShowType, int typeProbability);
