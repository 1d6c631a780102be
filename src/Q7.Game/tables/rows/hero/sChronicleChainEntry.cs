using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>A chapter of the chronicle map chain, with whether it counts as cleared.</summary>
public readonly record struct sChronicleChainEntry(int ChapterId, bool Cleared);
