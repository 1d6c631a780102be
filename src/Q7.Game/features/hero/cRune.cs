using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The rune tab's list controls and the lists they show (on the tab's object, so copies get their own).</summary>
public sealed class cRune : Component
{
    public ReuseScrollView? _runeView;
    public Label? _tmNoRune;
    public Label? _tmSetInfo;
    /// <summary>One button per <see cref="RunePartFilter"/> value, by value.</summary>
    public Image?[] _tglPart = [];
    /// <summary>One button per <see cref="RuneSetFilter"/> value, by value.</summary>
    public Image?[] _tglSet = [];
    public Image? _tglEquip;
    public bool equipOn = true;
    public Dropdown? _prefixDrop;
    public readonly List<stRune> _allRuneList = [];
    public readonly List<stRune> _allRuneFilterList = [];

    public void SetNoRune(bool none) => _tmNoRune?.Owner.SetActive(none);
}
