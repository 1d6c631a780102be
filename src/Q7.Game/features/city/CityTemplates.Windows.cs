using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The building windows' templates.
public static partial class CityTemplates
{
    private static void Window<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new()
 =>
        UIWindowTemplates.RegisterOnce(host, type, build);

    private static void RegisterWindows(EngineHost host)
    {
        Window<UIPanel_BuildingMain>(host, WindowType.Panel_BuildingMain, BuildBuildingMain);
        RegisterPanels(host);
    }

    /// <summary>A caption by string key, set when the template is built (the key itself when the table lacks it).</summary>
    internal static UITextMeshQ7 KeyText(SceneObject parent, string name, string key, string fallback, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = KitUI.Label(parent, name, position, size, fontSize, alignment);
        label.Text = UIStrings.Local(key, fallback);
        return label;
    }

    /// <summary>The building's small menu: a bar at the bottom of the screen over the city, with the name, Enter and the action button.</summary>
    private static void BuildBuildingMain(SceneObject root, UIPanel_BuildingMain w)
    {
        var body = KitUI.Rect(root, UIWindowTemplates.BodyName, Vector2.Zero, Vector2.Zero);
        body.Stretch();
        UIWindowTemplates.AddOpenClose(root, UIWindowTemplates.BodyName);
        var bar = KitUI.Image(body.Owner, "Bar", Vector2.Zero, new Vector2(0, 120), new Color(0.08f, 0.07f, 0.06f, 0.82f), raycast: true);
        bar.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(0, 120));
        var namePlate = KitUI.Image(body.Owner, "NamePlate", Vector2.Zero, new Vector2(380, 60), new Color(0.55f, 0.38f, 0.16f, 0.95f));
        namePlate.RectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(230, 60), new Vector2(380, 60));
        w._tmCenterName = KitUI.Label(namePlate.Owner, "Name", Vector2.Zero, new Vector2(360, 56), 26);

        var actions = KitUI.Rect(body.Owner, "Actions", Vector2.Zero, new Vector2(560, 100));
        actions.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(240, 60), new Vector2(560, 100));
        var enter = KitUI.Button(actions.Owner, "Btn_In", "", new Vector2(-140, 0), new Vector2(240, 76), new Color(0.3f, 0.45f, 0.75f), w, nameof(UIPanel_BuildingMain.OnBtn_In));
        w._objInBtnRoot = enter.Owner;
        w._tmInBtn = KeyText(enter.Owner, "Text", "BLDG_UI_BUTTON_1", "Enter", Vector2.Zero, new Vector2(230, 70), 26);
        // The action button stands in a holder of its own: the city guide frames the holder, whatever size the button's picture gives it.
        var upgradeRoot = KitUI.Rect(actions.Owner, "Upgrade_Root", new Vector2(140, 0), new Vector2(240, 76));
        var upgrade = KitUI.Button(upgradeRoot.Owner, "Btn_Upgrade", "", Vector2.Zero, new Vector2(240, 76), new Color(0.72f, 0.5f, 0.16f), w, nameof(UIPanel_BuildingMain.OnBtn_Upgrade));
        w._objUpBtnRoot = upgrade.Owner.GetComponent<Image>();
        w._tmUpgradeBtn = KitUI.Label(upgrade.Owner, "Text", Vector2.Zero, new Vector2(230, 70), 26);

        var color = KitUI.Button(body.Owner, "Btn_Color", "", Vector2.Zero, new Vector2(120, 64), new Color(0.42f, 0.3f, 0.5f), w, nameof(UIPanel_BuildingMain.OnBtn_Color));
        ((RectTransform)color.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(500, 60), new Vector2(120, 64));
        KeyText(color.Owner, "Text", "BLDG_UI_BUTTON_COLOR", "Colour", Vector2.Zero, new Vector2(112, 60), 24);
        w._btnColor = color;
        var palette = KitUI.Image(body.Owner, "Palette", Vector2.Zero, new Vector2(300, 76), new Color(0.08f, 0.07f, 0.06f, 0.9f), raycast: true);
        palette.RectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(500, 170), new Vector2(300, 76));
        w._goColorRoot = palette.Owner;
        w._colorSlots = new UISlot_BuildingColor?[4];
        for (int i = 0; i < w._colorSlots.Length; i++)
        {
            var swatch = KitUI.Button(palette.Owner, "Color" + i, "", new Vector2(-105 + i * 70, 0), new Vector2(58, 58), Color.White, w, nameof(UIPanel_BuildingMain.OnBtn_SelectColor), i);
            var slot = swatch.Owner.AddComponent<UISlot_BuildingColor>();
            slot._button = swatch;
            slot._imgRoof = KitUI.Image(swatch.Owner, "Roof", new Vector2(0, 12), new Vector2(54, 30), Color.White);
            slot._imgWall = KitUI.Image(swatch.Owner, "Wall", new Vector2(0, -15), new Vector2(54, 24), Color.White);
            slot._iSelect = KitUI.Image(swatch.Owner, "Select", new Vector2(0, -33), new Vector2(58, 6), new Color(0.95f, 0.78f, 0.3f));
            w._colorSlots[i] = slot;
        }
        palette.Owner.SetActive(false);
        var back = KitUI.Button(body.Owner, "Btn_Back", "", Vector2.Zero, new Vector2(64, 64), new Color(0.25f, 0.25f, 0.28f, 0.95f), w, nameof(UIWindow.Back));
        ((RectTransform)back.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-60, 60), new Vector2(64, 64));
        KitUI.Label(back.Owner, "X", Vector2.Zero, new Vector2(64, 64), 30).Text = "X";
    }
}
