namespace Q7.Game.Features;
/// <summary>
/// One guild-war deck inside a list row: the owner's name, the power and the heroes in list order, one per cell,
/// with the leader marked and each hero's level. The whole strip hides for a deck without heroes; its labels are
/// still written.
/// </summary>
public class UIGvGBaseHeroListSlot : Control
{
    public UITextQ7? _texName;
    public UITextMeshQ7? _tmPower;
    public UISlot_BaseHero_?[] uISlot_Bases = [];

    /// <param name="nameIsTextKey">The nickname is a string-table key (the computer's defenders).</param>
    public void Setting(in stGvGDeckList deck, bool nameIsTextKey)
    {
        bool heroes = deck.characters is { Count: > 0 };
        Owner.SetActive(heroes);
        foreach (var cell in uISlot_Bases) cell?.Setting(new HeroSlotData(0, 0, null));
        if (_texName is not null)
        {
            _texName.Text = nameIsTextKey ? GameUtil.LocalStringText(deck.nickname ?? "", "") : GameUtil.GetNickName(deck.nickname);
            _texName.BestFit = true;
        }
        if (_tmPower is not null) _tmPower.Text = GvgDeckRules.PowerText(deck.power);
        if (!heroes) return;
        for (int i = 0; i < deck.characters!.Count && i < uISlot_Bases.Length; i++)
        {
            if (uISlot_Bases[i] is not { } cell) continue;
            var hero = deck.characters[i];
            cell.Setting(new HeroSlotData(hero.characterIdx, 0, ""));
            cell.SetLeader(hero.characterSeq == deck.leaderSeq);
            cell.SetLv(hero.level);
        }
    }
}
