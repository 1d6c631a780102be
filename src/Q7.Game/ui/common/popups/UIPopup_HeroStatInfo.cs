using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Where each of a hero's nine stats comes from: the total, the hero's own value with its soldier part, the
/// rune part and the tactics part. Filled once when it opens.
/// </summary>
public class UIPopup_HeroStatInfo : UIPopup
{
    public const int StatCount = 9;

    public Label?[] _tmTotal = [];
    public Label?[] _tmCommon = [];
    public Label?[] _tmRune = [];
    public Label?[] _tmTactics = [];

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UIHeroStatInfoArgument stat) return;
        var texts = StatTexts(stat.info);
        for (int i = 0; i < StatCount; i++)
        {
            Set(_tmTotal, i, texts[i].Total);
            Set(_tmCommon, i, texts[i].Common);
            Set(_tmRune, i, texts[i].Rune);
            Set(_tmTactics, i, texts[i].Tactics);
        }
    }

    private static void Set(Label?[] labels, int i, string text)
    {
        if (i < labels.Length && labels[i] is { } label) label.Text = text;
    }

    public readonly record struct StatRow(string Total, string Common, string Rune, string Tactics);

    /// <summary>The four texts of each stat, in the popup's order: the attacks, defences, HP, the speeds, the criticals.</summary>
    public static StatRow[] StatTexts(stCharacterInfo hero) =>
    [
        Whole(hero.GetStatStrAtk()),
        Whole(hero.GetStatIntAtk()),
        Whole(hero.GetStatStrDef()),
        Whole(hero.GetStatIntDef()),
        Hp(hero.GetStatHP()),
        Speed(hero.GetStatMoveSpeed()),
        Speed(hero.GetStatAttackSpeed()),
        Critical(hero.GetStatCriticalChance()),
        Critical(hero.GetStatCriticalHitRate()),
    ];

    private static string I(long v) => GameUtil.CountComma(v);
    private static string F(float v) => GameUtil.CountComma(v);
    private static string P(int perMille) => CommonText.PerMilleAsPercent(perMille);

    private static string Rune<T>(StatBreakdown<T> s) where T : struct =>
        I(s.runeAdd + s.runeSetAdd) + "(" + P(s.runeRate + s.runeSetRate) + " %)";

    private static string Tactics<T>(StatBreakdown<T> s) where T : struct => I(s.tacticsAdd) + "(" + P(s.tacticsRate) + " %)";

    public static StatRow Whole(StatBreakdown<int> s) => new(I(s.total), I(s.common) + "(" + I(s.soldier) + ")", Rune(s), Tactics(s));

    public static StatRow Hp(StatBreakdown<long> s) => new(I(s.total), I(s.common) + "(" + I(s.soldier) + ")", Rune(s), Tactics(s));

    public static StatRow Speed(StatBreakdown<float> s) => new(F(s.total), F(s.common) + "(" + I(s.soldier) + ")", Rune(s), Tactics(s));

    public static StatRow Critical(StatBreakdown<int> s) =>
        new(P(s.total) + " %", P(s.common) + " %(" + P(s.soldier) + " %)", P(s.runeRate + s.runeSetRate) + " %", P(s.tacticsRate) + " %");
}
