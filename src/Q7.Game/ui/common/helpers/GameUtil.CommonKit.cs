using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>The bar a chronicle hero or enemy shows its carried-over HP on.</summary>
public interface IHeroHPBarSlot
{
    void SetTeam(BattleDeckKind team);
    void SetGageValue(float value);
    void SetActiveDeadIcon(bool active);
    void SetFaceGray(bool gray);
}

// The sprite names of hero marks, grade stars, the hero experience bar and the chronicle HP
// display that the shared slots and popups of the interface kit use.
public static partial class GameUtil
{
    /// <summary>The rarity badge: "N_n", "R-r", "SR-sr", "SSR", "LE"; the empty name for any other value.</summary>
    public static string GetRareImagePath_HeroData(int rare) => (RareType)rare switch
    {
        RareType.N => "N_n",
        RareType.R => "R-r",
        RareType.SR => "SR-sr",
        RareType.SSR => "SSR",
        RareType.LE => "LE",
        _ => "",
    };

    /// <summary>A hero's rarity mark from the rarity it was born with and the one it has now.</summary>
    public static string GetBaseRareImagePath_HeroData(int bornRare, int rare)
    {
        string Lower(int r) => ((RareType)r).ToString().ToLowerInvariant();
        return (RareType)bornRare switch
        {
            RareType.N => "N_" + Lower(rare),
            RareType.R => "R-" + Lower(rare),
            RareType.SR => "SR-" + Lower(rare),
            RareType.SSR => (RareType)rare switch { RareType.LE => "LE", RareType.SSR => "SSR", _ => "" },
            RareType.LE => "LE",
            _ => "",
        };
    }

    /// <summary>The name of a hero's arm ("ARM_NAME_" and the arm); the detail arm does not change it.</summary>
    public static string GetStringHeroArm(ArmType arm, DetailArmType detailArm) => LocalStringText("ARM_NAME_" + arm, "");

    /// <summary>The arm icon of the large hero card; the empty name for an arm without one.</summary>
    public static string GetArmImagePath_HeroCardData(ArmType arm, DetailArmType detailArm) => arm switch
    {
        ArmType.FOOTMAN => "C002_001",
        ArmType.HORSEMAN => "C002_002",
        ArmType.BOWMAN => "C002_003",
        ArmType.SPECIAL => detailArm == DetailArmType.BATTERINGRAM ? "C002_005" : "C002_004",
        _ => "",
    };

    /// <summary>The grade mark of the large hero card: R to LE have their own, every other value the first.</summary>
    public static string GetRareImagePath_HeroCardData(int rare) =>
        rare is >= 2 and <= 5 ? "C003_00" + rare.ToString(System.Globalization.CultureInfo.InvariantCulture) : "C003_001";

    /// <summary>The picture of an empty equip socket on the hero screens; empty for any other position.</summary>
    public static string GetItemSlotImagePath_HeroInfo(int pos) => pos switch
    {
        0 => "slot_empty_head",
        1 => "slot_empty_amul",
        2 or 3 => "slot_empty_eyrring",
        4 or 5 => "slot_empty_ring",
        _ => "",
    };

    /// <summary>The arm icon of a hero; the empty name for a combination without one.</summary>
    public static string GetArmImagePath_HeroData(ArmType arm, DetailArmType detailArm) => arm switch
    {
        ArmType.FOOTMAN => "icon_job_warrior",
        ArmType.HORSEMAN => "icon_job_knight",
        ArmType.BOWMAN => "icon_job_archer",
        ArmType.SPECIAL => detailArm switch
        {
            DetailArmType.BATTERINGRAM => "icon_job_carriage03",
            DetailArmType.CATAPULT => "icon_job_carriage",
            DetailArmType.RAID_BOSS => "icon_job_raid_boss",
            _ => "",
        },
        _ => "",
    };

    /// <summary>Every star image white and hidden, then the first <paramref name="starGrade"/> shown.</summary>
    public static void SetGradeStar(Image?[]? images, int starGrade)
    {
        if (images is null) return;
        for (int i = 0; i < images.Length; i++)
        {
            if (images[i] is not { } star) continue;
            star.Color = Color.White;
            star.Owner.SetActive(false);
            if (i < starGrade) star.Owner.SetActive(true);
        }
    }

    /// <summary>Every star object hidden, then the first <paramref name="starGrade"/> shown.</summary>
    public static void SetGradeStar(SceneObject?[]? stars, int starGrade)
    {
        if (stars is null) return;
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star) continue;
            star.SetActive(false);
            if (i < starGrade) star.SetActive(true);
        }
    }

    /// <summary>How far the hero has come towards its next level, 0 to 1; 0 below 1 experience.</summary>
    public static float GetCharPercent(stCharacterInfo hero) => TableManager.HeroExpTable.GetHeroProgress(hero.level, hero.exp);

    public static void SetChronicleUserSlot(IHeroHPBarSlot slot, stCharacterHp hp) => SetChronicleSlot(slot, BattleDeckKind.BLUE, hp.hp, hp.maxHp);

    public static void SetChronicleEnemySlot(IHeroHPBarSlot slot, stEnemyHp hp) => SetChronicleSlot(slot, BattleDeckKind.RED, hp.hp, hp.maxHp);

    /// <summary>
    /// A hero that has not fought (no HP and no maximum) shows a full bar; one with HP left its fraction; a dead
    /// one an empty bar and a grey face, and the dead icon only for an enemy.
    /// </summary>
    public static void SetChronicleSlot(IHeroHPBarSlot slot, BattleDeckKind team, int hp, int maxHp)
    {
        slot.SetTeam(team);
        if (hp == 0 && maxHp == 0)
        {
            slot.SetGageValue(1);
            slot.SetFaceGray(false);
            slot.SetActiveDeadIcon(false);
        }
        else if (hp != 0)
        {
            slot.SetGageValue(maxHp == 0 ? 1f : hp / (float)maxHp);
            slot.SetFaceGray(false);
            slot.SetActiveDeadIcon(false);
        }
        else
        {
            slot.SetGageValue(0);
            slot.SetFaceGray(true);
            slot.SetActiveDeadIcon(team == BattleDeckKind.RED);
        }
    }

    /// <summary>The hero information popup for a hero the player need not own: a level-1 record made from its character row.</summary>
    public static void OpenPopupHeroInfo_Default(int characterIndex) =>
        UIManager.inst.OpenWindow(WindowType.Popup_HeroInfo,
            new UIHeroInfoArgument { characterInfo = UIPopup_HeroInfo.MakeDefaultHeroInfo(characterIndex), isShowRune = false }, false);

    /// <summary>"Lv.{0}", the fixed level format of the hero slots.</summary>
    public static string LevelText(int level) => string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
}
