using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>How a troop's soldiers and flag stand: one cell code per cell of a <see cref="splitCount"/>-square grid.</summary>
public sealed class TroopFormationLayout
{
    public List<int>? posData;
    public int splitCount;
    public float flagHeight = 2f;
    public float flagScale = 1f;
    public float characterScale = 1f;
    public float soldierScale = 1f;

    /// <summary>A troop applies a layout only when this holds; otherwise it keeps its own arrangement.</summary>
    public bool IsValid() =>
        splitCount > 1
        && posData is not null
        && posData.Count == (long)splitCount * splitCount
        && flagScale >= 0 && characterScale >= 0 && soldierScale >= 0;
}

/// <summary>Asks the battle display to show a hero's line; the two flags go to the display unchanged.</summary>
public delegate void ShowCharDialogCallback(int characterIndex, string textKey, float duration, bool flag1, bool flag2, Action? onComplete);

/// <summary>Asks the battle display to show a narration line; the two flags go to the display unchanged.</summary>
public delegate void ShowNarrationDialogCallback(string textKey, float duration, bool flag1, bool flag2, Action? onComplete);

/// <summary>Rim lighting of a character.</summary>
public struct cRimLightData
{
    public bool Enable;
    public float Bright;
    public Color Color;
    public float Power;
    public float Inside;
}

public readonly struct SkillCutsceneInfo(int skillIndex, int cutsceneValue, bool critical)
{
    public readonly int skillIndex = skillIndex;
    public readonly int cutsceneValue = cutsceneValue;
    public readonly bool critical = critical;
}
