using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A four-cut cartoon group shown in the viewer, with paging to the next and the previous group.</summary>
public sealed class UIPanel_CartoonFourCut : UIPanel
{
    public UICartoon? _uICartoon;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UICartoonFourCutArgument cartoon || _uICartoon is null) return;
        _uICartoon.Init(eCartoonViewType.LOBBY_OPTION, cartoon.cartoonGroupID);
        _uICartoon.LoadCartoonInfo();
    }

    internal static void Build(SceneObject root, UIPanel_CartoonFourCut panel)
    {
        // The frame starts where the lobby's 60-pixel top bar ends, so its header shows whole; the cartoon's title is the header's
        // caption, left of the close button, and the pages stand below it.
        var size = new Vector2(1000, 600);
        float header = size.Y / 2 - 32;
        var body = UIWindowTemplates.BuildFrame(root, size, KitUI.Panel, KitUI.Header, "", dimBackground: true);
        panel._uICartoon = UICartoon.Build(body, patchAreaHeight: 440, lobbyAreaHeight: 440);
        var title = panel._uICartoon._cartoonTitle!.RectTransform;
        title.AnchoredPosition = new Vector2(0, header);
        title.SizeDelta = new Vector2(size.X - 2 * 80, 56);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 30, header), new Vector2(52, 52), KitUI.Red, panel, nameof(Back));
    }
}
