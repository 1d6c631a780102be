using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>A row of the pooled-list test scene.</summary>
public readonly record struct TestReuseRow(int index, string imageName);
