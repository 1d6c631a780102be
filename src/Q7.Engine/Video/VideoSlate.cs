namespace Q7.Engine;

/// <summary>One part of a placeholder clip: from <see cref="From"/> seconds on it shows its own title and colour.</summary>
public readonly record struct VideoSlate(double From, string Title, Color Color);
