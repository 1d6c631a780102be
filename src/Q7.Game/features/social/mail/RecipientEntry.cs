namespace Q7.Game.Features;

/// <summary>One player of the recipient list, as the server named them.</summary>
public readonly record struct RecipientEntry(string userId, string nickname);
