namespace Q7.Game.Tests.Core;

/// <summary>A reference from a type written in one folder to a type written in another.</summary>
internal sealed record LayerEdge(string FromArea, string From, string ToArea, string To);
