namespace Q7;

/// <summary>What a hero form can change into.</summary>
public enum ChangeType { NONE = 0, EVOLUTION = 1, LIMIT_BREAK = 2 }
