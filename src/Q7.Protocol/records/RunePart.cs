namespace Q7;

/// <summary>The rune row's <c>TYPE</c>: where a rune is worn.</summary>
public enum RunePart { NONE = 0, HEADBAND = 1, NECKLACE = 2, EARRING = 3, RING = 4 }
