using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Evolution or limit break of one hero into the next row: the stats of both rows at the hero's level, the soul and
/// price needed against what is held, the button only when everything is held, the request, the effect sequence, and
/// then the following step (the argument moves on to the new row) or the close when the hero has none.
/// </summary>
public class UIPopup_HeroUpgrade : UIPopup
{
    public Label? _tmTitle;
    public Image? _iPriceIcon;
    public SpriteAtlas? _atlasItem;
    public Label? _tmPriceCount;
    public UISlot_Item? _itemSoul;
    public Label? _tmSoulCount;
    public UIButton? _btnYes;
    public Label? _tmYesButton;
    public Label?[] _tmPhyAttack = new Label?[2];
    public Label?[] _tmMagAttack = new Label?[2];
    public Label?[] _tmPhyDefense = new Label?[2];
    public Label?[] _tmMagDefense = new Label?[2];
    public Label?[] _tmHP = new Label?[2];
    public Label? _tmHeroMaxLevel;
    public UISlot_BaseHeroCard? _UISlot_BaseHeroCard;
    public UIParticles? UI_char_pass;
    public UIParticles?[] UI_char_passStar = [];
    public UIParticles?[] UI_char_breaklimit_BG = [];
    public UIParticles?[] UI_char_breaklimit = [];
    public UIParticles?[] UI_char_breaklimit_Grade = [];

    private UIHeroUpgradeArgument? argument;
    private Routine? effect;

    public UIHeroUpgradeArgument? Argument => argument;
    public bool IsAnimating => effect is { IsDone: false };

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIHeroUpgradeArgument;
        RefreshView();
        RefreshUpgradeButton();
        StopEffects();
        base.Init(argument);
    }

    public override void Close()
    {
        if (effect is { IsDone: false })
        {
            StopRoutine(effect);
            UIWaitScreen.End();
        }
        effect = null;
        argument = null;
        StopEffects();
        base.Close();
    }

    public void StopEffects()
    {
        UI_char_pass?.Stop();
        foreach (var list in new[] { UI_char_passStar, UI_char_breaklimit_BG, UI_char_breaklimit, UI_char_breaklimit_Grade })
            foreach (var e in list) e?.Stop();
    }

    private sCharacterTableData Present => TableManager.CharacterTable.GetData(argument?.curHeroTableIndex ?? 0);

    public void RefreshView()
    {
        if (argument is null) return;
        var present = Present;
        var next = TableManager.CharacterTable.GetData(argument.nextHeroTableIndex);
        _UISlot_BaseHeroCard?.Setting(present);
        _UISlot_BaseHeroCard?.SetLv(argument.level);
        RefreshStatCompare(present, next);
        (string title, string button) = argument.type switch
        {
            HeroUpgradeType.EVOLVE => ("POP_EVOLUTION_TITLE_TEXT", "POP_EVOLUTION_ACCEPT_BTN"),
            HeroUpgradeType.LIMITBREAK => ("POP_LIMITEBREAK_TITLE_TEXT", "POP_LIMITEBREAK_ACCEPT_BTN"),
            _ => ("", ""),
        };
        if (_tmTitle is not null) _tmTitle.Text = title.Length == 0 ? "" : GameUtil.LocalStringText(title, title);
        if (_tmYesButton is not null) _tmYesButton.Text = button.Length == 0 ? "" : GameUtil.LocalStringText(button, button);
        var (soul, souls, price, prices) = HeroGrowthRules.Costs(present, argument.type);
        HeroGrowthRules.ShowItemIcon(_iPriceIcon, _atlasItem, price);
        if (_tmPriceCount is not null)
        {
            _tmPriceCount.Text = GameUtil.CountComma(prices);
            _tmPriceCount.Color = GameUtil.ItemCount(price) < prices ? GameUtil.ShortColour : Color.White;
        }
        _itemSoul?.Setting(soul);
        _itemSoul?.SetCountActive(false);
        long held = GameUtil.ItemCount(soul);
        if (_tmSoulCount is not null) _tmSoulCount.Text = SoulCountText(held, souls);
    }

    /// <summary>"{held} / {need}", the held count in red while it is short.</summary>
    public static string SoulCountText(long held, int need)
    {
        string shown = GameUtil.CountComma(held);
        if (held < need) shown = "<color=#FF0000>" + shown + "</color>";
        return string.Format(CultureInfo.InvariantCulture, "{0} / {1}", shown, GameUtil.CountComma(need));
    }

    public void RefreshStatCompare(in sCharacterTableData present, in sCharacterTableData next)
    {
        if (argument is null) return;
        int level = argument.level;
        var a = HeroGrowthRules.StatTexts(present, level);
        var b = HeroGrowthRules.StatTexts(next, level);
        Label?[][] pairs = [_tmPhyAttack, _tmMagAttack, _tmPhyDefense, _tmMagDefense, _tmHP];
        for (int i = 0; i < pairs.Length; i++)
        {
            if (pairs[i].Length > 0 && pairs[i][0] is { } before) before.Text = a[i];
            if (pairs[i].Length > 1 && pairs[i][1] is { } after) after.Text = b[i];
        }
        if (_tmHeroMaxLevel is null) return;
        _tmHeroMaxLevel.Owner.Parent?.SetActive(argument.type == HeroUpgradeType.LIMITBREAK);
        _tmHeroMaxLevel.Text = GameUtil.LocalStringText("POP_LIMITEBREAK_UP_MAXLEVEL_TEXT", "")
            .Replace("{0}", HeroGrowthRules.LevelCapRise(present, next).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void RefreshUpgradeButton()
    {
        if (_btnYes is null) return;
        _btnYes.Interactable = false;
        if (argument is null || argument.type is not (HeroUpgradeType.EVOLVE or HeroUpgradeType.LIMITBREAK)) return;
        var (soul, souls, price, prices) = HeroGrowthRules.Costs(Present, argument.type);
        _btnYes.Interactable = GameUtil.isPrice([price, soul], [(long)prices, souls]);
    }

    public void OnBtn_Upgrade()
    {
        if (argument is null) return;
        int seq = argument.heroSeq;
        switch (argument.type)
        {
            case HeroUpgradeType.LIMITBREAK:
                NetworkManager.inst.SendPacketOnSuccess<PKTGameSoulLimitBreak.Recv>(new PKTGameSoulLimitBreak.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seq = seq },
                    reply => OnUpgraded(false, reply.character, reply.items, reply.openCostume));
                break;
            case HeroUpgradeType.EVOLVE:
                NetworkManager.inst.SendPacketOnSuccess<PKTGameSoulEvolve.Recv>(new PKTGameSoulEvolve.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seq = seq },
                    reply => OnUpgraded(true, reply.character, reply.items, default));
                break;
        }
    }

    public void OnBtn_TakePlace()
    {
        if (argument is null) return;
        var present = Present;
        int soul = argument.type switch
        {
            HeroUpgradeType.EVOLVE => present.EVOLUTION_ITEM_ID,
            HeroUpgradeType.LIMITBREAK => present.LIMITE_BREAK_ITEM_ID,
            _ => 0,
        };
        UIManager.inst.OpenWindow(WindowType.Popup_SoulAcquisitionPlace, new UISoulAcquisitionPlaceArgument { itemIdx = soul, isHonorItem = false }, false);
    }

    private void OnUpgraded(bool evolution, stCharacterInfo hero, List<stItem>? items, stCostume opened)
    {
        if (argument is null) return;
        bool costume = false;
        if (!evolution && opened.charGroupId >= 1)
        {
            UserData.dicCostume[opened.charGroupId] = opened;
            costume = true;
        }
        int before = argument.curHeroTableIndex;
        UserData.CharacterAddAndRefresh(hero);
        UIManager.inst.TopMenuDataUpdate(items);
        effect = StartRoutine(UpgradeEffect(evolution, hero, costume, before));
        argument.upgradeCallBack?.Invoke(hero);
    }

    private IEnumerator UpgradeEffect(bool evolution, stCharacterInfo hero, bool costume, int before)
    {
        UIWaitScreen.Begin(false, "");
        UI_char_pass?.Play(0);
        if (_btnYes is not null) _btnYes.Interactable = false;
        var arg = argument!;
        var row = TableManager.CharacterTable.GetData(hero.characterIdx);
        arg.curHeroTableIndex = hero.characterIdx;
        switch (HeroGrowthRules.Upgrade(row))
        {
            case { } step:
                arg.type = step.type;
                arg.nextHeroTableIndex = step.next;
                break;
            default:
                arg.nextHeroTableIndex = 0;
                break;
        }
        if (!evolution)
        {
            yield return Wait.Seconds(UI_char_pass?._playTime ?? 0f);
            SoundManager.inst.PlaySoundBySoundKey("SE_CHARACTER_LIMIT_UP", 0, 0);
            int r = row.RARE_TYPE - 2;
            At(UI_char_breaklimit_BG, r)?.Play(0);
            At(UI_char_breaklimit, r)?.Play(0);
            yield return Wait.Seconds(1.1f);
            RefreshView();
            At(UI_char_breaklimit_Grade, r)?.Play(0);
            yield return Wait.Seconds(1f);
            ToastMessageBox.Create("UI_HEROINFO_LIMITEBREAK_SUCCESS_TEXT");
        }
        else
        {
            if (arg.nextHeroTableIndex > 0) RefreshView();
            else
            {
                _UISlot_BaseHeroCard?.Setting(row);
                _UISlot_BaseHeroCard?.SetLv(hero.level);
            }
            var stars = _UISlot_BaseHeroCard?.EnableAllStar() ?? [];
            string sound = row.RARE_TYPE switch
            {
                1 => "SE_CHARACTER_EVOLUTION_02", 2 => "SE_CHARACTER_EVOLUTION_03", 3 => "SE_CHARACTER_EVOLUTION_04",
                4 => "SE_CHARACTER_EVOLUTION_05", 5 => "SE_CHARACTER_EVOLUTION_06", _ => "",
            };
            if (sound.Length > 0) SoundManager.inst.PlaySoundBySoundKey(sound, 0, 0);
            var colours = stars.Select(s => s.Color).ToArray();
            foreach (var star in stars) star.Color = star.Color with { A = 0 };
            for (int i = 0; i < stars.Length && i < UI_char_passStar.Length; i++)
                if (UI_char_passStar[i] is { } fx) fx.Owner.Transform.Position = stars[i].Owner.Transform.Position;
            for (int i = 0; i < stars.Length; i++)
            {
                yield return Wait.Seconds(0.2f);
                At(UI_char_passStar, i, clamp: false)?.Play(0);
                stars[i].Color = colours[i] with { A = 1 };
            }
            yield return Wait.Seconds(1f);
            ToastMessageBox.Create("UI_HEROINFO_EVOLUTION_SUCCESS_TEXT");
        }
        RefreshUpgradeButton();
        StopEffects();
        if (costume) ToastMessageBox.Create("COSTUME_LIMITBRAKE");
        UIWaitScreen.End();
        effect = null;
        if (arg.nextHeroTableIndex < 1) Back();
        // What the limit break changed, over the popup or over the panel it returned to.
        if (!evolution)
            UIManager.inst.OpenWindow(WindowType.Popup_HeroLimitBreak, new UIHeroLimitBreakArgument { prevHeroTableData = before, nextHeroTableData = hero.characterIdx, level = hero.level }, false);
    }

    /// <summary>The effect at an index of an array, clamped into its range when asked; none for an empty array.</summary>
    private static UIParticles? At(UIParticles?[] effects, int index, bool clamp = true)
    {
        if (effects.Length == 0) return null;
        if (clamp) index = Math.Clamp(index, 0, effects.Length - 1);
        return index >= 0 && index < effects.Length ? effects[index] : null;
    }
}
