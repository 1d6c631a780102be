using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>What a limit break changed: nine values of the rows before and after at the hero's level, the card of the row after, the rise of the level cap. Display only.</summary>
public class UIPopup_HeroLimitBreak : UIPopup
{
    public UISlot_BaseHeroCard? _UISlot_BaseHeroCard;
    public Label?[] _tmPhyAttack = new Label?[2];
    public Label?[] _tmMagAttack = new Label?[2];
    public Label?[] _tmPhyDefense = new Label?[2];
    public Label?[] _tmMagDefense = new Label?[2];
    public Label?[] _tmHP = new Label?[2];
    public Label?[] _tmMove_Speed = new Label?[2];
    public Label?[] _tmAttack_Speed = new Label?[2];
    public Label?[] _tmCritical_Chance = new Label?[2];
    public Label?[] _tmCritical_HitRate = new Label?[2];
    public Label? _tmHeroMaxLevel;

    public override void Init(IWindowArgument? argument)
    {
        if (argument is UIHeroLimitBreakArgument arg)
        {
            var before = TableManager.CharacterTable.GetData(arg.prevHeroTableData);
            var after = TableManager.CharacterTable.GetData(arg.nextHeroTableData);
            var a = HeroGrowthRules.StatTexts(before, arg.level);
            var b = HeroGrowthRules.StatTexts(after, arg.level);
            Label?[][] pairs = [_tmPhyAttack, _tmMagAttack, _tmPhyDefense, _tmMagDefense, _tmHP, _tmMove_Speed, _tmAttack_Speed, _tmCritical_Chance, _tmCritical_HitRate];
            for (int i = 0; i < pairs.Length; i++)
            {
                if (pairs[i].Length > 0 && pairs[i][0] is { } was) was.Text = a[i];
                if (pairs[i].Length > 1 && pairs[i][1] is { } now) now.Text = b[i];
            }
            if (_tmHeroMaxLevel is not null)
                _tmHeroMaxLevel.Text = GameUtil.LocalStringText("POP_LIMITEBREAK_UP_MAXLEVEL_TEXT", "")
                    .Replace("{0}", HeroGrowthRules.LevelCapRise(before, after).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            _UISlot_BaseHeroCard?.Setting(after);
        }
        base.Init(argument);
    }
}
