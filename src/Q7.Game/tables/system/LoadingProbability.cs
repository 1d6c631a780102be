using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>A weight-list entry: the row and its running start (the sum of the weights before it).</summary>
public readonly record struct LoadingProbability<TData>(int probability, TData data);
