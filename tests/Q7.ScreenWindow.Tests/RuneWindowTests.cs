using System.Text.RegularExpressions;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The rune windows in a real window after a first play: the hero panel's rune tab with its list and worn runes, a
/// picked rune's cards, the automatic proposal, and the upgrade, repeat count, re-roll and option choice popups,
/// each with texts that fit and no raw keys.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class RuneWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$");

    [WindowFact]
    public async Task The_rune_tab_its_cards_and_the_rune_popups_show_what_the_player_owns()
    {
        await LobbyWindowRun.RunAsync("Q7 runes", (play, window, server) =>
        {
            Check(play, window);
        });
    }

    /// <summary>
    /// Auto Equip and Equip All pressed as a player does: each of the six sockets still names its part beside the rune
    /// it now wears, and a worn rune's cell in the list says so in words.
    /// </summary>
    [WindowFact]
    public async Task After_equip_all_the_sockets_keep_their_names_and_worn_runes_say_they_are_worn()
    {
        await LobbyWindowRun.RunAsync("Q7 runes worn", (play, window, server) =>
        {
            var hero = UserData.dicCharacter.Values.First();
            UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.JEWEL }, false);
            var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
            window.Frames(20);
            play.Tap(WindowChecks.Named(info.Owner, "Btn_AutoEquip"), "worn-auto-equip");
            var auto = WindowChecks.WaitReady<UIPopup_AutoEquipInfo>(window, WindowType.Popup_AutoEquipInfo);
            play.Tap(WindowChecks.Named(auto.Owner, "Btn_AutoEquip"), "worn-equip-all");
            WindowChecks.WaitFor(window, () => UserData.dicRune.Values.Count(r => r.characterSeq == hero.characterSeq) == 6 && !UIWaitScreen.IsWait()
                && UIManager.curCanvas?.CurWindowType == WindowType.Panel_HeroInfo, "six runes worn and the hero panel on top again");
            window.Frames(30);
            play.Shot("worn-after-equip-all");
            CheckTexts(info);

            // A set in force glows round the sockets of its runes, its motes in the set's colour.
            var sets = info.Hero.runeSetIds ?? [];
            Assert.NotEmpty(sets);
            for (int i = 0; i < info._entryRuneEquip.Length; i++)
            {
                int group = info._entryRuneEquip[i]!._rune.tableData.SET_GROUP_ID;
                var glow = info._runeEquipParticleSystem[i]!;
                Assert.Equal(sets.Contains(group), glow.Owner.ActiveInHierarchy);
                if (!sets.Contains(group)) continue;
                var motes = glow.GetComponent<ParticleSystem>()!;
                Assert.Equal(TableManager.RuneSetTable.GetData(group)![0].SET_COLOR_HEX, motes.StartColor);
                WindowChecks.WaitFor(window, () => motes.ParticleCount > 0 && motes.Particles[0].StartColor == motes.StartColor, $"socket {i}'s set motes");
            }
            play.Shot("worn-set-glow");

            foreach (var entry in info._entryRuneEquip)
            {
                var name = entry!.Owner.Find("Part")!.GetComponent<Label>()!;
                var frame = entry._item!._iBg!.RectTransform.WorldRect;
                Assert.True(entry._item.Owner.ActiveInHierarchy, $"the {entry._ePart} socket shows no rune");
                Assert.True(entry._slot!._iBg[2]!.Owner.ActiveInHierarchy && !entry._slot._iBg[0]!.Owner.ActiveSelf, $"the {entry._ePart} socket keeps its empty background");
                Assert.True(name.Owner.ActiveInHierarchy && !string.IsNullOrEmpty(name.Text), $"the {entry._ePart} socket has lost its name");
                Assert.False(name.RectTransform.WorldRect.Overlaps(frame), $"the name '{name.Text}' at {name.RectTransform.WorldRect} lies under the worn rune at {frame}");
            }
            var worn = UIStrings.Local("UI_RUNE_WORN_MARK", "UI_RUNE_WORN_MARK");
            Assert.DoesNotMatch(RawKey, worn);
            var shown = info._cRune!._runeView!.GetSlotInUse.Where(c => c.Owner.ActiveInHierarchy && c.nSlotIndex < info.ShownRunes.Count).ToList();
            Assert.Contains(shown, c => info.ShownRunes[c.nSlotIndex].characterSeq > 0);
            Assert.Contains(shown, c => info.ShownRunes[c.nSlotIndex].characterSeq == 0);
            foreach (var cell in shown)
            {
                var mark = ((UISlot_Item)cell)._runeEquip!;
                bool isWorn = info.ShownRunes[cell.nSlotIndex].characterSeq > 0;
                Assert.Equal(isWorn, mark.ActiveInHierarchy);
                if (isWorn) Assert.Equal(worn, mark.GetComponentInChildren<Label>()?.Text);
            }

            // With the runes worn, the Level Up's present attack is the info tab's (both the attack scaled by attack speed).
            play.Tap(WindowChecks.Named(info.Owner, nameof(HeroInfoTab.DEFAULT)), "worn-info-tab");
            WindowChecks.WaitFor(window, () => info.goExpUpBtn is { ActiveInHierarchy: true }, "the info tab's level up");
            window.Frames(10);
            string infoAttack = info._tmStatValue[0]!.Text;
            WindowChecks.Tap(play, window, info.goExpUpBtn!.GetComponent<Button>(), "worn-level-up");
            var level = WindowChecks.WaitReady<UIPopup_HeroExpUp>(window, WindowType.Popup_HeroExpUp);
            window.Frames(5);
            play.Shot("worn-level-up");
            Assert.Equal(infoAttack, level._curStat[0]!.Text);
        });
    }

    private static void CheckTexts(UIWindow w)
    {
        foreach (var label in w.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy))
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            Assert.DoesNotMatch(RawKey, label.Text);
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        Assert.NotEmpty(UserData.dicRune);
        var hero = UserData.dicCharacter.Values.First();
        UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.JEWEL }, false);
        var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
        window.Frames(20);
        play.Shot("rune-tab");
        Assert.Equal(UserData.dicRune.Count, info.ShownRunes.Count);
        CheckTexts(info);
        // Each rune cell's row of stars keeps inside its frame.
        var cells = info.Owner.GetComponentsInChildren<UISlot_Item>().Where(c => c.Owner.ActiveInHierarchy && c._iBg is not null).ToList();
        Assert.NotEmpty(cells);
        foreach (var cell in cells)
        {
            var frame = cell._iBg!.RectTransform.WorldRect;
            foreach (var star in cell._grade.Where(g => g is { ActiveInHierarchy: true }))
            {
                var box = ((RectTransform)star!.Transform).WorldRect;
                Assert.True(box.X >= frame.X - 0.5f && box.XMax <= frame.XMax + 0.5f, $"a star at {box} of {cell.Owner.Path} runs past its frame {frame}");
            }
        }

        // An empty socket's mark of a free rune of its part blinks.
        var mark = info._entryRuneEquip.Select(e => e!._iAttention!).First(a => a.ActiveInHierarchy).GetComponent<Image>()!;
        var alphas = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            window.Frames(3);
            alphas.Add(mark.Color.A);
        }
        Assert.True(alphas.Count > 5 && alphas.All(a => a is >= 0.24f and <= 0.71f), $"the free-rune mark shows alphas {string.Join(", ", alphas)}");
        // Before a part is chosen no socket pulses; the ring filter makes the two ring sockets pulse.
        Assert.All(info._entryRuneEquip, e => Assert.False(e!._slot!.isSelect, $"the {e._slot.GetePart} socket pulses with all parts listed"));
        play.Tap(WindowChecks.Named(info.Owner, nameof(RunePartFilter.RING)), "rune-tab-rings");
        window.Frames(10);
        Assert.All(info.ShownRunes, r => Assert.Equal(RunePart.RING, r.tableData.TYPE));
        Assert.All(info._entryRuneEquip, e => Assert.Equal(e!._slot!.GetePart == RunePart.RING, e._slot.isSelect));
        var pulse = info._entryRuneEquip[4]!._slot!._iBg[1]!;
        var before = pulse.Color;
        window.Frames(20);
        Assert.NotEqual(before, pulse.Color);
        play.Shot("rune-tab-rings");
        info.OnBtn_CharDetailStatInfo();
        window.Frames(5);
        play.Shot("rune-tab-detail");
        CheckTexts(info);
        info.OnBtn_CharDetailStatInfo();

        info.SelectRune(info.ShownRunes[0]);
        window.Frames(10);
        Assert.True(info.RuneInfoOpen);
        play.Shot("rune-card");
        CheckTexts(info);
        // The cards' close button sits on the shown card's top right corner.
        var shownCard = info._selectRuneInfo!.Owner.ActiveInHierarchy ? info._selectRuneInfo : info._equipRuneInfo!;
        var cardBox = ((RectTransform)shownCard.Transform).WorldRect;
        var close = info._rtHideRuneInfo!.WorldRect;
        Assert.True(close.Contains(new System.Numerics.Vector2(cardBox.XMax - 2, cardBox.Y + 2)), $"the close button {close} is not on the card's corner {cardBox}");
        Assert.True(FirstPlayWindowTests.FirstPlay.IsOnTop(info._rtHideRuneInfo.Owner.GetComponent<Button>()!), "the cards' close button lies under the card");

        UIManager.inst.OpenWindow(WindowType.Popup_RuneUpgrade, new UIRuneUpgradeArgument { rune = info.ShownRunes[0] }, false);
        var upgrade = WindowChecks.WaitReady<UIPopup_RuneUpgrade>(window, WindowType.Popup_RuneUpgrade);
        window.Frames(10);
        play.Shot("rune-upgrade");
        CheckTexts(upgrade);
        // A new account holds free jewels only: the special try's row counts them, as the server takes them.
        Assert.True(GameUtil.HeldJewels() > 0, "the new account holds no jewels");
        var specialRow = upgrade.CurrentRow;
        Assert.Equal(RuneRules.PriceText(GameUtil.HeldJewels(), specialRow.SPECIAL_UPGRADE_PRICE), upgrade._upgradeInfo[1]!._tmPrice!.Text);
        Assert.Equal(RuneRules.PriceText(GameUtil.HeldGold(), specialRow.UPGRADE_PRICE), upgrade._upgradeInfo[0]!._tmPrice!.Text);
        upgrade.OnBtn_UpgradeRepeat();
        var count = WindowChecks.WaitReady<UIPopup_RuneUpgradeRepeatCount>(window, WindowType.Popup_RuneUpgradeRepeatCount);
        count.ToggleOnValueChanged(10);
        window.Frames(5);
        play.Shot("rune-repeat-count");
        CheckTexts(count);
        count.Back();
        window.Frames(20);
        // A normal try by its button: its result tint plays, then leaves the popup clear for the next one.
        var tints = upgrade._resultParticles.Select(p => p!.Owner).ToArray();
        play.TapAt(((RectTransform)WindowChecks.Named(upgrade._upgradeInfo[0]!.Owner, "Btn")!.Transform).WorldRect.Center);
        WindowChecks.WaitFor(window, () => tints.Any(t => t.ActiveSelf), "the try's result tint");
        play.Shot("rune-upgrade-result");
        WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait() && tints.All(t => !t.ActiveSelf), "the result tint to go");
        window.Frames(5);
        play.Shot("rune-upgrade-after-result");
        upgrade.Back();
        window.Frames(20);

        var rolled = UserData.dicRune.Values.First(r => r.options!.Count > 1);
        UIManager.inst.OpenWindow(WindowType.Popup_RuneDuctility, new UIRuneDuctilityArgument { rune = rolled }, false);
        var ductility = WindowChecks.WaitReady<UIPopup_RuneDuctility>(window, WindowType.Popup_RuneDuctility);
        window.Frames(10);
        play.Shot("rune-ductility");
        CheckTexts(ductility);
        ductility.OnBtn_Ductility();
        var select = WindowChecks.WaitReady<UIPopup_RuneDuctilityOptionsSelect>(window, WindowType.Popup_RuneDuctilityOptionsSelect);
        window.Frames(10);
        play.Shot("rune-ductility-select");
        CheckTexts(select);
        select.OnToggle_Select(1);
        select.OnBtn_Select();
        WindowChecks.WaitReady<UIPopup_RuneDuctility>(window, WindowType.Popup_RuneDuctility);
        Assert.Null(UserData.GetRune(rolled.runeSeq).ductilityOptions);
        ductility.Back();
        window.Frames(20);

        info.OnBtn_HideRuneInfo();
        info.OnBtn_AutoEquip();
        var auto = WindowChecks.WaitReady<UIPopup_AutoEquipInfo>(window, WindowType.Popup_AutoEquipInfo);
        window.Frames(10);
        play.Shot("rune-auto-equip");
        CheckTexts(auto);
        Assert.True(auto.AnyChange);
        auto.OnBtn_AutoEquip();
        for (int i = 0; i < 300 && UserData.dicRune.Values.All(r => r.characterSeq != hero.characterSeq); i++) window.Frames(1);
        window.Frames(30);
        play.Shot("rune-tab-worn");
        Assert.Equal(6, UserData.dicRune.Values.Count(r => r.characterSeq == hero.characterSeq));
        CheckTexts(info);

        // A free ring against the two worn ones: both cards, compared with the left ring, then the right.
        var freeRing = UserData.dicRune.Values.First(r => r.characterSeq == 0 && r.tableData.TYPE == RunePart.RING);
        info.SelectRune(freeRing);
        window.Frames(10);
        Assert.True(info._equipRuneInfo!.Owner.ActiveSelf && info._selectRuneInfo!.Owner.ActiveSelf);
        Assert.Equal(4, info._selectRuneInfo.CompareRune.pos);
        Assert.True(info._selectRuneInfo._btnChange!.ActiveSelf);
        play.Shot("rune-compare-left");
        CheckTexts(info);
        info.OnRuneEquipToggleChanged((int)RuneSide.RIGHT);
        window.Frames(10);
        Assert.Equal(5, info._selectRuneInfo.CompareRune.pos);
        play.Shot("rune-compare-right");
        CheckTexts(info);
    }
}
