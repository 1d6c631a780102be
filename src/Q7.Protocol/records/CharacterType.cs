namespace Q7;

/// <summary>The character row's <c>CHA_TYPE</c>; the member name is part of asset and voice names.</summary>
public enum CharacterType { UQ = 0, NM = 1, Max = 2 }
