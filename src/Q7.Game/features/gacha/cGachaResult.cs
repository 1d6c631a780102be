using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One result of a hero draw: a hero (character index), an item (item index and count) or a rune (rune index).</summary>
public record struct cGachaResult(eGachaResultKind type, int index, int count);
