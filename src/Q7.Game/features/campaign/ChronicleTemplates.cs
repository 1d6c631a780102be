using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The chronicle windows' placeholder templates: the season map, the chapter popup, the difficulty popup and the
/// resurrection popup; the team setup is the team formation's own template.
/// </summary>
public static partial class ChronicleTemplates
{
    private const int TeamSlots = 5;

    private static readonly WindowType[] Windows =
    [
        WindowType.Popup_ChronicleChapterReward, WindowType.Panel_ChronicleMain, WindowType.Panel_ChronicleTeamBatch,
        WindowType.Popup_ChronicleDifficultySelect, WindowType.Popup_ChronicleResurrection,
    ];

    /// <summary>Every template the interface bundle must list for the chronicle windows.</summary>
    public static IReadOnlyList<string> BundleTemplateNames => [.. Windows.Select(t => UIWindowTemplates.TemplateName(t)!)];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Window<UIPopup_ChronicleChapterReward>(host, WindowType.Popup_ChronicleChapterReward, BuildChapterReward);
        Window<UIPanel_ChronicleMain>(host, WindowType.Panel_ChronicleMain, BuildChronicleMain);
        // The chronicle chapter's team is the team formation in its chronicle mode, under the chronicle's own window type.
        Window<UIPanel_TeamBatch>(host, WindowType.Panel_ChronicleTeamBatch, LobbyWindows.BuildChronicleTeamBatch);
        Window<UIPopup_ChronicleDifficultySelect>(host, WindowType.Popup_ChronicleDifficultySelect, BuildDifficultySelect);
        Window<UIPopup_ChronicleResurrection>(host, WindowType.Popup_ChronicleResurrection, BuildResurrection);
    }

    private static void Window<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new()
    {
        if (UIWindowTemplates.TemplateName(type) is { } name && host.Templates.Contains(name)) return;
        UIWindowTemplates.Register(host, type, build);
    }

    private static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, string fallback, Vector2 position, Vector2 size, float fontSize)
    {
        var label = KitUI.Label(parent, name, position, size, fontSize);
        label.Text = UIStrings.Local(key, fallback);
        return label;
    }

    private static void BuildChapterReward(SceneObject root, UIPopup_ChronicleChapterReward w)
    {
        var size = new Vector2(1040, 620);
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, UIStrings.Local("UI_POPUP_CHRONICLE_CHAPTER_TITLE", "Chronicle"), dimBackground: true);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), KitUI.Red, w, nameof(UIWindow.Back));
        // The name sits in the gap between the header band (down to y 246) and the rewards caption (from y 209), clear of both.
        w.texChapterName = KitUI.Label(body, "ChapterName", new Vector2(0, 227), new Vector2(700, 34), 26);
        w.texChapterName.Color = new Color(0.95f, 0.8f, 0.35f);

        var caption = new Color(0.8f, 0.78f, 0.72f);
        KeyText(body, "RewardCaption", "UI_POPUP_SCENARIO_REWARD", "Rewards", new Vector2(0, 195), new Vector2(420, 28), 18).Color = caption;
        var rowTemplate = new SceneObject("RewardRow", body);
        var cell = new Vector2(72, 72);
        rowTemplate.AddComponent<RectTransform>().SizeDelta = cell;
        var reward = rowTemplate.AddComponent<UISlot_ChapterRewardItem>();
        reward._slotItem = CommonKitTemplates.ItemSlotUnder(rowTemplate, "Item", Vector2.Zero, cell);
        var exp = KitUI.Image(rowTemplate, "Exp", Vector2.Zero, cell, CommonKitArt.ExpFill).Owner;
        reward._exp = exp;
        reward._tmCount = KitUI.Label(rowTemplate, "Count", new Vector2(0, -22), new Vector2(70, 24), 16);
        rowTemplate.SetActive(false);
        w.rewardItemView = CommonLayout.CreateReuseList(body, "RewardList", new Vector2(0, 135), new Vector2(700, 84), rowTemplate,
            new CommonLayout.ListSettings { Horizontal = true, CellSize = cell, Padding = new Vector2(10, 0), Spare = 2 });

        // Five cards a side: drawn smaller, without names (the level and leader marks say enough).
        UISlot_HeroChronicleHPbar Bar(string name, Vector2 at)
        {
            var slotRoot = KitUI.Rect(body, name, at, CommonKitTemplates.HeroSlotSize).Owner;
            slotRoot.Transform.LocalScale = new Vector3(0.85f);
            var bar = CommonKitTemplates.BuildChronicleBar(slotRoot);
            if (bar._uISlotHero is { } hero)
            {
                hero._tmName?.Owner.SetActive(false);
                hero._tmName = null;
            }
            return bar;
        }
        KeyText(body, "MyCaption", "UI_POPUP_ENTERANCE_MY_DECK", "My team", new Vector2(-260, 70), new Vector2(420, 28), 18).Color = caption;
        w._tmPower[0] = KitUI.Label(body, "MyPower", new Vector2(-260, 40), new Vector2(420, 28), 20);
        KeyText(body, "EnemyCaption", "UI_POPUP_ENTERANCE_ENEMY_DECK", "Enemy", new Vector2(260, 70), new Vector2(420, 28), 18).Color = caption;
        w._tmPower[1] = KitUI.Label(body, "EnemyPower", new Vector2(260, 40), new Vector2(420, 28), 20);
        float step = 100f;
        w._slotMyDeckList = [.. Enumerable.Range(0, TeamSlots).Select(i => Bar("My" + i, new Vector2(-460 + i * step, -60)))];
        w._slotEnemyDeckList = [.. Enumerable.Range(0, TeamSlots).Select(i => Bar("Enemy" + i, new Vector2(60 + i * step, -60)))];

        foreach (var (name, groupOut) in new[] { ("WindowsIn", false), ("WindowsOut", true) })
        {
            var group = KitUI.Rect(body, name, new Vector2(0, -235), new Vector2(960, 70)).Owner;
            if (groupOut) w._goWindowsOutBtn = group; else w._goWindowsInBtn = group;
            var team = KitUI.Button(group, "Btn_TeamBatch", "", new Vector2(-200, 0), new Vector2(220, 60), KitUI.Cell, w, nameof(UIPopup_ChronicleChapterReward.OnBtn_TeamBatch));
            KeyText(team.Owner, "Text", "UI_POPUP_SCENARIO_TEAM_BATCH", "Team", Vector2.Zero, new Vector2(210, 56), 22);
            if (groupOut) w._goBatchBtn = team.Owner;
            var start = KitUI.Button(group, "Btn_StartBattle", "", new Vector2(200, 0), new Vector2(220, 60), new Color(0.72f, 0.5f, 0.16f), w,
                nameof(UIPopup_ChronicleChapterReward.OnBtn_StartBattle));
            KeyText(start.Owner, "Text", "UI_POPUP_SCENARIO_START_BATTLE", "Battle", Vector2.Zero, new Vector2(210, 56), 22);
        }
    }
}
