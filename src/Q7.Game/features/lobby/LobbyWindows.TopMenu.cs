using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
public static partial class LobbyWindows
{
    public const float TopBarHeight = 60f;
    /// <summary>The height the top bar buttons leave above their caption for the mail count and the red dots.</summary>
    private const float TopButtonMarkClearance = 20f;
    private static readonly Vector2 TopRight = new(1, 1), TopCenter = new(0.5f, 1);

    /// <summary>How long one group takes to slide out of the bar, and the one taking its place to slide in after it.</summary>
    public const float GroupSlideSeconds = 0.1f;

    /// <summary>
    /// A group that slides in and out at its side of the window: its player on a holder, the group itself below it.
    /// Two groups share a place (the profile and the back button with the panel's title): the closing one slides out
    /// first and the opening one waits beyond the window's edge until then, so the two are never drawn over each other.
    /// </summary>
    private static (SceneObject group, Q7.Engine.Animation player) Sliding(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string side)
    {
        var holder = Group(parent, name + "_Holder", anchor, position, size);
        var group = Group(holder, name, Center, Vector2.Zero, size);
        var player = holder.AddComponent<Q7.Engine.Animation>();
        player.PlayAutomatically = false;
        // At rest the group stands centred in its holder; away, past the window's edge on its side.
        float rest = group.Transform.LocalPosition.X, t = GroupSlideSeconds;
        float away = rest + (side == "Right" ? 1 : -1) * (size.X + 2 * MathF.Abs(position.X) + 8);
        var open = new AnimationClip($"ANIM_Move_{side}_Open") { Length = 2 * t };
        open.SetCurve(name, "active", AnimationCurve.Constant(0, 2 * t, 1));
        open.SetCurve(name, "position.x", new AnimationCurve(new Keyframe(0, away), new Keyframe(t, away), new Keyframe(2 * t, rest)));
        player.AddClip(open, open.Name);
        var close = new AnimationClip($"ANIM_Move_{side}_Close") { Length = t };
        close.SetCurve(name, "position.x", AnimationCurve.EaseInOut(0, rest, t, away));
        close.SetCurve(name, "active", new AnimationCurve(new Keyframe(0, 1), new Keyframe(t * 0.99f, 1), new Keyframe(t, 0)));
        player.AddClip(close, close.Name);
        group.SetActive(false);
        return (group, player);
    }

    /// <summary>One builder place: the building and its level step or state, the time left, the hire offer, the state's colour line.</summary>
    private static UISlot_BuildingMainBuilder BuilderSlot(SceneObject strip, UIPanel_TopMenu menu, int index)
    {
        var button = KitUI.Button(strip, "Slot_Builder_" + index, "", Vector2.Zero, new Vector2(146, 58), new Color(0, 0, 0, 0.55f), menu, nameof(UIPanel_TopMenu.OnBtn_BuilderAt), index);
        Place((RectTransform)button.Transform, new Vector2(0, 0.5f), new Vector2(index * 152, 0), new Vector2(146, 58));
        var slot = button.Owner.AddComponent<UISlot_BuildingMainBuilder>();
        var owner = button.Owner;
        var working = Group(owner, "State_Upgrade", Center, Vector2.Zero, new Vector2(146, 58));
        slot._tmUpgradeTime = Text(working, "Text_Time", "", Center, new Vector2(0, -17), new Vector2(138, 18), 16);
        slot._tmUpgradeTime.Color = new Color(1f, 0.85f, 0.35f);
        var idle = Group(owner, "State_Waiting", Center, Vector2.Zero, new Vector2(146, 58));
        var hire = Group(owner, "State_Add", Center, Vector2.Zero, new Vector2(146, 58));
        Text(hire, "Text_Hire", GameUtil.LocalStringText("BLDG_UI_BUILDER_EMPLOY_NAME", "Hire a builder"), Center, new Vector2(0, 8), new Vector2(138, 22), 16);
        Text(hire, "Text_Plus", "+", Center, new Vector2(0, -14), new Vector2(138, 20), 18).Color = new Color(0.55f, 0.9f, 0.55f);
        var finished = Group(owner, "State_Finish", Center, Vector2.Zero, new Vector2(146, 58));
        slot._rootState = [working, idle, hire, finished];
        foreach (var state in slot._rootState) state!.SetActive(false);
        // The working line is a dim track with the upgrade's share filled over it.
        var workLine = Box(owner, "Line_Working", new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(140, 3), new Color(1f, 1f, 1f, 0.15f)).Owner;
        var work = Box(workLine, "Fill", Center, Vector2.Zero, new Vector2(140, 3), new Color(0.35f, 0.75f, 0.35f));
        work.Type = Image.ImageType.Filled;
        work.FillAmount = 0;
        var doneLine = Box(owner, "Line_Finished", new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(140, 3), new Color(0.95f, 0.75f, 0.25f)).Owner;
        slot._goBgLine = [workLine, doneLine];
        workLine.SetActive(false);
        doneLine.SetActive(false);
        var desc = Group(owner, "UpgradeDesc", Center, Vector2.Zero, new Vector2(146, 58));
        slot._objUpgradeDesc = desc;
        slot._tmUpgradeDescName = Text(desc, "Text_Name", "", Center, new Vector2(0, 17), new Vector2(138, 19), 16);
        slot._tmUpgradeDescState = Text(desc, "Text_State", "", Center, new Vector2(0, 0), new Vector2(138, 18), 15);
        var effect = Box(owner, "Effect_Add", Center, Vector2.Zero, new Vector2(146, 58), new Color(1f, 0.9f, 0.4f, 0.35f)).Owner;
        slot._AddUIParticles = effect.AddComponent<UIParticles>();
        slot._AddUIParticles._playTime = 1f;
        effect.SetActive(false);
        return slot;
    }

    private static (Label amount, Image icon) Currency(SceneObject parent, string name, Vector2 position, float width, Color iconColor)
    {
        var box = Box(parent, name, TopLeft, position, new Vector2(width, 40), new Color(0, 0, 0, 0.45f)).Owner;
        var icon = Box(box, "Image_Icon", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(32, 32), iconColor);
        var amount = Text(box, "Text_Amount", "0", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(width - 48, 34), 20, TextAnchor.MiddleRight);
        // An amount stays on one line and shrinks to fit, so the largest count shows whole.
        amount.HorizontalOverflow = HorizontalWrapMode.Overflow;
        amount.MinSize = 10;
        amount.MaxSize = 20;
        return (amount, icon);
    }

    /// <summary>The top bar: the profile or back group on the left, the currencies, the counter and the buttons on the right.</summary>
    internal static void BuildTopMenu(SceneObject root, UIPanel_TopMenu menu)
    {
        var bar = UIFactory.CreateImage(root, "Bar", Vector2.Zero, new Vector2(0, TopBarHeight), Panel);
        bar.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, TopBarHeight));
        bar.RaycastTarget = true;
        var top = bar.Owner;

        var (profile, profilePlayer) = Sliding(top, "Root_Profile", TopLeft, new Vector2(8, -4), new Vector2(350, 52), "Left");
        menu._rootProfile = profile;
        menu._profileAnimation = profilePlayer;
        var profileButton = KitUI.Button(profile, "Btn_Profile", "", Vector2.Zero, new Vector2(350, 52), new Color(0, 0, 0, 0.3f), menu, nameof(UIPanel_TopMenu.OnClickBtn_ProfileMain));
        Place((RectTransform)profileButton.Transform, Center, Vector2.Zero, new Vector2(350, 52));
        var face = Box(profile, "Image_Hero", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(46, 46), new Color(0.45f, 0.35f, 0.25f)).Owner;
        // The profile hero's portrait; it takes no touch, so the profile button under it gets the press.
        menu.uISlot_HeroSample = face.AddComponent<UISlot_HeroSampleIcon_>();
        menu.uISlot_HeroSample.uISlotBaseHero = CommonKitTemplates.BuildSampleIcon(face, new Vector2(42, 42));
        Text(profile, "Text_LvCaption", "Lv", TopLeft, new Vector2(58, -2), new Vector2(30, 24), 17, TextAnchor.MiddleLeft).Color = Gold;
        menu.textLv = Text(profile, "Text_Lv", "1", TopLeft, new Vector2(86, -2), new Vector2(44, 24), 19, TextAnchor.MiddleLeft);
        menu.texName = Text(profile, "Text_Name", "", TopLeft, new Vector2(134, -2), new Vector2(210, 24), 19, TextAnchor.MiddleLeft);
        menu.texName.BestFit = false;
        menu.texName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Box(profile, "Image_ExpBack", new Vector2(0, 0), new Vector2(58, 6), new Vector2(284, 12), new Color(0.15f, 0.15f, 0.2f));
        var exp = Box(profile, "Image_ExpBar", new Vector2(0, 0), new Vector2(58, 6), new Vector2(284, 12), new Color(0.4f, 0.75f, 0.35f));
        exp.Type = Image.ImageType.Filled;
        exp.FillMethod = Image.FillMethodKind.Horizontal;
        menu.imgExpBar = exp;

        var (back, backPlayer) = Sliding(top, "Root_MainBack", TopLeft, new Vector2(8, -4), new Vector2(350, 52), "Left");
        menu._rootMainBack = back;
        menu._mainBackAnimation = backPlayer;
        Btn(back, "Btn_Back", "UI_COMMON_BACK", "Back", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(90, 50), Button, menu, nameof(UIPanel_TopMenu.OnBtn_Back), fontSize: 20);
        menu._tmPanelName = Text(back, "Text_PanelName", "", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(246, 50), 24, TextAnchor.MiddleLeft);

        var (gold, coin) = Currency(top, "Gold", new Vector2(374, -10), 150, CommonKitArt.CurrencyIconColors["icon_item_gold"]);
        menu._tmGold = gold;
        menu._iCoin = coin;
        menu.goldCountRolling = gold.Owner.AddComponent<CountRolling>();
        menu.goldCountRolling._label = gold;
        menu.goldScalePingPong = coin.Owner.AddComponent<ScalePingPong>();
        var plus = KitUI.Button(gold.Owner.Transform.Parent!.Owner, "Btn_GoldPlus", "+", Vector2.Zero, new Vector2(28, 28), Accent, menu, nameof(UIPanel_TopMenu.OnBtn_Shop), (int)ShopTapCategory.GOLD);
        Place((RectTransform)plus.Transform, new Vector2(1, 0.5f), new Vector2(32, 0), new Vector2(28, 28));
        menu._goldPlusBtn = plus.Owner;
        var (cash, gem) = Currency(top, "Cash", new Vector2(582, -10), 128, CommonKitArt.CurrencyIconColors["icon_item_gem"]);
        menu._tmCash = cash;
        menu.cashCountRolling = cash.Owner.AddComponent<CountRolling>();
        menu.cashCountRolling._label = cash;
        menu.cashScalePingPong = gem.Owner.AddComponent<ScalePingPong>();

        var (stamina, staminaIcon) = Currency(top, "Stamina", new Vector2(720, -4), 150, CommonKitArt.CurrencyIconColors["icon_item_stamina"]);
        menu._tmStamina = stamina;
        menu._iStamina = staminaIcon;
        // Out of stamina: the plus leads to the item shop, where the stamina items are sold.
        var food = KitUI.Button(stamina.Owner.Transform.Parent!.Owner, "Btn_FoodPlus", "+", Vector2.Zero, new Vector2(28, 28), Accent, menu, nameof(UIPanel_TopMenu.OnBtn_Food));
        Place((RectTransform)food.Transform, new Vector2(1, 0.5f), new Vector2(32, 0), new Vector2(28, 28));
        menu._tmStaminaChargeTime = Text(stamina.Owner.Transform.Parent!.Owner, "Text_ChargeTime", "", new Vector2(0.5f, 0), new Vector2(0, -16), new Vector2(150, 16), 13);
        menu._tmStaminaChargeTime.Color = new Color(0.8f, 0.85f, 0.9f);
        var use = Group(top, "Group_UseItem", TopLeft, new Vector2(720, -56), new Vector2(180, 24));
        menu.iUseIConItem = Box(use, "Image_UseIcon", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 22), Color.White);
        menu.tmUseItemCount = Text(use, "Text_UseCount", "", new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(80, 22), 18, TextAnchor.MiddleLeft);
        menu.aniUseItem = Clips(top, ("ANIM_UseItem", "Group_UseItem", "active", 1, 0, 1f));
        menu.aniUseItem.Clip = menu.aniUseItem["ANIM_UseItem"]!.Clip;
        use.SetActive(false);

        (string key, string fallback, string method, int argument)[] buttons =
        [
            ("UI_TOPMENU_SHOP", "Shop", nameof(UIPanel_TopMenu.OnBtn_Shop), (int)ShopTapCategory.ITEM),
            ("UI_TOPMENU_MAIL", "Mail", nameof(UIPanel_TopMenu.onBtn_Mail), 0),
            ("UI_TOPMENU_MISSION", "Missions", nameof(UIPanel_TopMenu.OnBtn_Mission), 0),
            ("UI_TOPMENU_EXCHANGE", "Exchange", nameof(UIPanel_TopMenu.onBtn_ExChangeShop), 0),
            ("UI_TOPMENU_INVENTORY", "Bag", nameof(UIPanel_TopMenu.OnClickBtn_InvenOpen), 0),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (key, fallback, method, argument) = buttons[i];
            var button = Btn(top, "Btn_" + fallback, key, fallback, TopRight, new Vector2(-8 - (buttons.Length - 1 - i) * 72, -4), new Vector2(66, 52), Button, menu, method, argument, 16);
            // The caption sits in the lower part of the button, clear of the marks in its top corner.
            var label = button.Owner.GetComponentInChildren<Label>(includeInactive: true)!;
            var caption = label.RectTransform;
            caption.AnchoredPosition = new Vector2(0, -TopButtonMarkClearance / 2);
            caption.SizeDelta = new Vector2(66 - 2, 52 - 6 - TopButtonMarkClearance);
            // A long caption ("Exchange") takes a smaller size that fits the button rather than being cut.
            label.BestFit = false;
            while (label.PreferredWidth > caption.SizeDelta.X && label.FontSize > 10) label.FontSize -= 1;
            if (i == 1)
            {
                menu.attentionNotice = Dot(button.Owner, "Attention_Notice");
                var mail = Box(button.Owner, "Attention_Mail", TopRight, new Vector2(-2, -2), new Vector2(26, 20), Red).Owner;
                menu.tmAttentionMailCount = Text(mail, "Text_MailCount", "0", Center, Vector2.Zero, new Vector2(26, 20), 14);
                mail.SetActive(false);
                menu.attentionMail = mail;
            }
            if (i == 2) menu.attentionMissionReward = Dot(button.Owner, "Attention_MissionReward");
            menu._barButtons.Add((RectTransform)button.Transform);
            if (i is 0 or 3) menu._storeButtons.Add(button.Owner);
        }

        // Below the bar: the builder strip on the left, the way back from the city on the right.
        var (builders, builderPlayer) = Sliding(root, "Root_Builder", TopLeft, new Vector2(8, -TopBarHeight - 6), new Vector2(456, 58), "Left");
        menu.builderRoot = builders;
        menu._builderAnimation = builderPlayer;
        menu._slotBuilderList = [.. Enumerable.Range(0, 3).Select(i => BuilderSlot(builders, menu, i))];
        var (cityBack, cityBackPlayer) = Sliding(root, "Root_BuilderBack", TopRight, new Vector2(-8, -TopBarHeight - 6), new Vector2(170, 48), "Right");
        menu.builderBack = cityBack;
        menu._builderBackAnimation = cityBackPlayer;
        Btn(cityBack, "Btn_LeaderView", "UI_TOPMENU_LEADER_VIEW", "Back to lobby", Center, Vector2.Zero, new Vector2(170, 48), Accent, menu, nameof(UIPanel_TopMenu.OnBtn_LeaderView), fontSize: 18);

        // The feats' line belongs to the profile group: it stands below the notice ticker's band, right of the main
        // quest box, while the lobby is in front, and leaves with the group when another screen comes over the lobby.
        var noticeCentre = new Vector2(496 + 560 / 2f, TopBarHeight + 34 + 16);
        var notice = Box(profile, "Root_Notice", Center, new Vector2(noticeCentre.X - (8 + 350 / 2f), -(noticeCentre.Y - (4 + 52 / 2f))), new Vector2(560, 32), new Color(0, 0, 0, 0.55f)).Owner;
        menu._rootObject = notice.AddComponent<CanvasGroup>();
        menu._rootObject.BlocksRaycasts = false;
        menu._texAlarmMesg = Text(notice, "Text_Alarm", "", Center, Vector2.Zero, new Vector2(544, 28), 16);
    }
}
