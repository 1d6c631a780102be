using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// The tactics map: the grid drawn flat over a dark backdrop, one marker per troop, Apply and Exit.
public static partial class BattleTemplates
{
    private static void BuildTacticsMap(SceneObject root, UIPanel_BattleTactics w)
    {
        var host = root.Host;
        var back = Img(root, "Back", Vector2.Zero, new Vector2(1280, 720), new Color(0.05f, 0.07f, 0.1f, 0.92f), raycast: true);
        back.RectTransform.Stretch();
        back.Owner.AddComponent<UITacticsMapTouch>().panel = w;
        // The field: 30 cells along (the canvas's width), 15 down, a faint line every fifth cell.
        var field = Anchored(root, "Field", Centre, Vector2.Zero, new Vector2(1280, 640)).Owner;
        Img(field, "Ground", Vector2.Zero, new Vector2(1280, 640), new Color(0.3f, 0.42f, 0.26f, 0.9f));
        float cell = 1280f / 30f;
        for (int r = 5; r < 30; r += 5) Img(field, "Row_" + r, new Vector2(640 - cell * r, 0), new Vector2(2, 640), new Color(1, 1, 1, 0.18f));
        for (int c = 5; c < 15; c += 5) Img(field, "Col_" + c, new Vector2(0, 320 - cell * c), new Vector2(1280, 2), new Color(1, 1, 1, 0.18f));
        Img(field, "Centre", Vector2.Zero, new Vector2(3, 640), new Color(1, 1, 1, 0.3f));
        w._trTacticsRoot = Anchored(root, "TacticsRoot", Centre, Vector2.Zero, new Vector2(10, 10));
        w._imgTacticsWarningDetail = Img(root, "WarningDetail", Vector2.Zero, new Vector2(640, 36), new Color(0, 0, 0, 0.6f));
        ((RectTransform)w._imgTacticsWarningDetail.Transform).Set(Top, Top, new Vector2(0.5f), new Vector2(0, -22), new Vector2(640, 36));
        KeyText(w._imgTacticsWarningDetail.Owner, "Text", "BATTLE_UI_TACTICS_MAP_GUIDE", Vector2.Zero, new Vector2(620, 32), 20).RectTransform.Stretch();
        w._buttonApply = Button(root, "ApplyButton", "BATTLE_UI_BUTTON_APPLY", Vector2.Zero, new Vector2(150, 56), new Color(0.25f, 0.55f, 0.3f), w,
            nameof(UIPanel_BattleTactics.OnClickApply));
        ((RectTransform)w._buttonApply.Transform).Set(BottomRight, BottomRight, new Vector2(0.5f), new Vector2(-100, 36), new Vector2(150, 56));
        var exit = Button(root, "ExitButton", "BATTLE_UI_BUTTON_EXIT", Vector2.Zero, new Vector2(150, 56), new Color(0.5f, 0.25f, 0.25f), w,
            nameof(UIPanel_BattleTactics.OnClickExit));
        ((RectTransform)exit.Transform).Set(BottomRight, BottomRight, new Vector2(0.5f), new Vector2(-270, 36), new Vector2(150, 56));
        w._tacticsSlotPrefab = BuildTacticsMarker(host, w._trTacticsRoot.Owner, cell);
    }

    private static UIBattleTacticsTroopSlot BuildTacticsMarker(EngineHost host, SceneObject parent, float cell)
    {
        var size = new Vector2(cell * 1.5f, cell * 1.5f);
        var root = Rect(parent, "TacticsTroopSlot", Vector2.Zero, size).Owner;
        var slot = root.AddComponent<UIBattleTacticsTroopSlot>();
        slot._group = root.AddComponent<CanvasGroup>();
        Texture Line(string name, Color colour, bool dotted)
        {
            var texture = new Texture(name, 16, 4);
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 16; x++) texture.SetPixel(x, y, dotted && x >= 8 ? new Color(0, 0, 0, 0) : colour);
            return texture;
        }
        Color strong = Green, normal = new(0.9f, 0.9f, 0.9f), weak = Red;
        (slot._solidStrongLineImage, slot._solidNormalLineImage, slot._solidWeakLineImage) =
            (Line("line_solid_strong", strong, false), Line("line_solid_normal", normal, false), Line("line_solid_weak", weak, false));
        (slot._dotStrongLineImage, slot._dotNormalLineImage, slot._dotWeakLineImage) =
            (Line("line_dot_strong", strong, true), Line("line_dot_normal", normal, true), Line("line_dot_weak", weak, true));
        UILineRenderer LineRenderer(string name, bool dotted)
        {
            var line = UIFactory.CreateRect(root, name, Vector2.Zero, size).Owner.AddComponent<UILineRenderer>();
            line._lineWidth = 6;
            line._isDotLine = dotted;
            line.RaycastTarget = false;
            return line;
        }
        slot._solidLineRenderer = LineRenderer("SolidLine", false);
        slot._dotLineRenderer = LineRenderer("DotLine", true);
        slot._imageHilight = Img(root, "Hilight", Vector2.Zero, size + new Vector2(8, 8), Gold);
        slot._imageHilight.Owner.SetActive(false);
        slot._teamBGSprite = [PlaceholderSprites.Solid(host, "tactics_bg_blue", Blue), PlaceholderSprites.Solid(host, "tactics_bg_red", Red)];
        // Markers take no pointer: every tap reaches the map, which finds the cell under it.
        slot._imageTeamBG = Img(root, "TeamBG", Vector2.Zero, size, Color.White);
        slot._button = slot._imageTeamBG.Owner.AddComponent<UIButton>();
        slot._button.Transition = Selectable.TransitionKind.None;
        slot._imageFace = Img(root, "Face", new Vector2(0, 3), size - new Vector2(10, 14), Color.White);
        Color[] armColours = [new(0.75f, 0.75f, 0.8f), new(0.85f, 0.6f, 0.3f), new(0.4f, 0.8f, 0.4f), new(0.7f, 0.5f, 0.85f)];
        slot._ArmObj = [.. Enumerable.Range(0, 4).Select(i => (SceneObject?)Img(root, "Arm_" + i, new Vector2(-size.X / 2 + 7, size.Y / 2 - 7), new Vector2(14, 14), armColours[i]).Owner)];
        Img(root, "GaugeBack", new Vector2(0, -size.Y / 2 + 4), new Vector2(size.X - 6, 7), new Color(0, 0, 0, 0.8f));
        slot.imageGauge = Bar(root, "Gauge", new Vector2(0, -size.Y / 2 + 4), new Vector2(size.X - 8, 5), Green);
        slot.normalGaugeSprite = PlaceholderSprites.Solid(host, "tactics_hp_normal", Green);
        slot.lowHpGaugeSprite = PlaceholderSprites.Solid(host, "tactics_hp_low", Red);
        slot._attackTargetArrowRoot = Rect(root, "ArrowRoot", Vector2.Zero, Vector2.One);
        slot._attackTargetArrow = Img(slot._attackTargetArrowRoot.Owner, "Arrow", Vector2.Zero, new Vector2(10, 8), Gold);
        slot._attackTargetArrow.Owner.SetActive(false);
        root.SetActive(false);
        return slot;
    }
}
