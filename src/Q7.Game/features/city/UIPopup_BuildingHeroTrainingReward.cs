using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// After a finished hero training is collected: one cell per trained hero with the experience gained, its gauge
/// running through every level gained, and the level-up effects for a hero that rose.
/// </summary>
public class UIPopup_BuildingHeroTrainingReward : UIPopup
{
    public UISlot_HeroGageName?[] heroList = [];
    public UIParticles?[] effectHeroLvList = [];
    public UIParticles?[] effectHeroLvUpOutLineList = [];
    public UITextMeshQ7?[] _tmExp = [];

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        foreach (var effect in effectHeroLvList) effect?.Stop();
        foreach (var cell in heroList) cell?.Owner.SetActive(false);
        foreach (var effect in effectHeroLvUpOutLineList)
        {
            effect?.Owner.Parent?.SetActive(false);
            effect?.Stop();
        }
        if (argument is not UIBuildingHeroTrainingRewardArgument arg || arg.heroIdx.Count == 0) return;
        for (int k = 0; k < arg.heroIdx.Count && k < heroList.Length; k++)
        {
            if (heroList[k] is not { } cell) continue;
            int prevLv = At(arg.prevLv, k), prevExp = At(arg.prevExp, k), curLv = At(arg.curLv, k), curExp = At(arg.curExp, k);
            cell.Owner.SetActive(true);
            cell.Setting(new HeroSlotData(arg.heroIdx[k], 0, ""));
            cell.SetLv(prevLv);
            At(effectHeroLvUpOutLineList, k)?.Owner.Parent?.SetActive(true);
            if (At(_tmExp, k) is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, UIStrings.Local("UI_POPUP_HERO_TRAINING_EXP_TEXT", "+{0} EXP"), arg.exp);
            float next = Share(curLv, curExp), prev = Share(prevLv, prevExp);
            SoundManager.inst.PlaySoundBySoundKey("SE_UI_EXP_UP_02", 0);
            if (prevLv < curLv)
            {
                At(effectHeroLvList, k)?.Play(0);
                At(effectHeroLvUpOutLineList, k)?.Play(0);
            }
            cell.SetGageValue(prev);
            cell.PlayGauge(prevLv, prev, curLv, next, cell.SetLv, () =>
            {
                cell.SetGageValue(next);
                cell.SetLv(curLv);
            });
        }
    }

    /// <summary>A hero's share of its level, 0 at level 0.</summary>
    public static float Share(int level, int exp) => level == 0 ? 0f : TableManager.HeroExpTable.GetHeroProgress(level, exp);

    private static int At(List<int> list, int k) => k < list.Count ? list[k] : 0;

    private static T? At<T>(T?[] array, int k) where T : class => k < array.Length ? array[k] : null;
}
