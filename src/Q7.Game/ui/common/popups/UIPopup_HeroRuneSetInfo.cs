using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The rune-set bonuses in force on a hero, one line per set id the server listed, in list order.</summary>
public class UIPopup_HeroRuneSetInfo : UIPopup
{
    public SceneObject?[] _root = [];
    public Label?[] _tmName = [];
    public Label?[] _tmValue = [];
    public SceneObject? _rootNoSetRune;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        var ids = (argument as UIHeroRuneSetInfoArgument)?.info.runeSetIds;
        foreach (var line in _root) line.Hide();
        _rootNoSetRune?.SetActive(ids is not { Count: > 0 });
        if (ids is not { Count: > 0 }) return;
        for (int i = 0; i < ids.Count && i < _root.Length; i++)
        {
            // A set without rows leaves its line hidden; the lines after it keep their places.
            if (TableManager.RuneSetTable.GetData(ids[i]) is not { Count: > 0 } rows) continue;
            _root[i].Show();
            var ability = TableManager.RuneAbilityTable.GetData(rows[0].ABILITY_INDEX);
            if (i < _tmName.Length && _tmName[i] is { } name) name.Text = GameUtil.LocalStringText(rows[0].SET_NAME, "");
            if (i < _tmValue.Length && _tmValue[i] is { } value)
                value.Text = CommonText.Format(ability.NAME_STRING, GameUtil.LocalStringText(ability.NAME_STRING, ""),
                    ability.GetAbilityTypeValue(ability.MAX).ToString("0.##", CultureInfo.CurrentCulture));
        }
    }
}
