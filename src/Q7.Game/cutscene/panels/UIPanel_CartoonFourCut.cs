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
        // The list's size, so the viewer stays below the top bar, its close button clear of it and the pages below the title.
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(1000, 620), KitUI.Panel, KitUI.Header, "", dimBackground: true);
        panel._uICartoon = UICartoon.Build(body, patchAreaHeight: 440, lobbyAreaHeight: 440);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(470, 278), new Vector2(52, 52), KitUI.Red, panel, nameof(Back));
    }
}
