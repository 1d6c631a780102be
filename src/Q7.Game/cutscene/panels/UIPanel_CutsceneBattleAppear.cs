using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// The overlay of a battle's appear sequence: both team names, the frame of the side whose leader is on screen, the
/// leader's name in its side's colour and the subtitle of the leader's spoken line.
/// </summary>
public class UIPanel_CutsceneBattleAppear : UIPanel
{
    public SceneObject? _goBlueTeamRoot;
    public UITextQ7? _txtBlueTeamName;
    public SceneObject? _goRedTeamRoot;
    public UITextQ7? _txtRedTeamName;
    public UITextMeshQ7? _txtCharacterName;
    public UITextMeshQ7? _txtCharacterText;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UIBattleAppearArgument teams) return;
        if (_txtBlueTeamName is not null) _txtBlueTeamName.Text = teams.BlueTeamName;
        if (_txtRedTeamName is not null) _txtRedTeamName.Text = teams.RedTeamName;
    }

    public void ShowLeaderHeroInfo(sTroopData troop, string? lineKey) => ShowLeaderHeroInfo(troop.TeamTag, troop.CharacterIndex, lineKey);

    /// <summary>Shows the side, name and line of the leader now on screen; the voice clip's name is its subtitle's key.</summary>
    public void ShowLeaderHeroInfo(TeamTag teamTag, int characterIndex, string? lineKey)
    {
        if (teamTag == TeamTag.RedTeam)
        {
            _goBlueTeamRoot?.SetActive(false);
            _goRedTeamRoot?.SetActive(true);
        }
        else if (teamTag == TeamTag.BlueTeam)
        {
            _goBlueTeamRoot?.SetActive(true);
            _goRedTeamRoot?.SetActive(false);
        }
        if (_txtCharacterName is not null)
        {
            GameUtil.SetIllustCustsceneCharacterNameColor(teamTag, _txtCharacterName);
            _txtCharacterName.Text = TableManager.CharacterTable.GetData(characterIndex, out var row) ? UIStrings.Local(row.NAME_STRING, "") : "";
        }
        var key = GameUtil.RemoveLocalizeResLable(lineKey);
        if (_txtCharacterText is not null) _txtCharacterText.Text = TableManager.StringTable.ContainsKey(key) ? UIStrings.Local(key, "") : "";
    }

    internal static void Build(SceneObject root, UIPanel_CutsceneBattleAppear panel)
    {
        (SceneObject, UITextQ7) Side(string name, float x, Color color)
        {
            var frame = KitUI.Image(root, name, Vector2.Zero, new Vector2(420, 64), color);
            frame.RectTransform.Set(new Vector2(x, 1), new Vector2(x, 1), new Vector2(x, 1), new Vector2(x == 0 ? 30 : -30, -30), new Vector2(420, 64));
            var text = KitUI.Label<UITextQ7>(frame.Owner, "Text_TeamName", Vector2.Zero, new Vector2(400, 56), 28);
            text.RectTransform.Stretch();
            return (frame.Owner, text);
        }
        (panel._goBlueTeamRoot, panel._txtBlueTeamName) = Side("BlueTeamRoot", 0, new Color(0.15f, 0.3f, 0.6f));
        (panel._goRedTeamRoot, panel._txtRedTeamName) = Side("RedTeamRoot", 1, new Color(0.6f, 0.16f, 0.14f));
        var band = KitUI.Image(root, "SubtitleBand", Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.6f));
        band.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(0, 120));
        panel._txtCharacterName = KitUI.Label(band.Owner, "Text_CharacterName", new Vector2(0, 28), new Vector2(600, 40), 30);
        panel._txtCharacterText = KitUI.Label(band.Owner, "Text_CharacterText", new Vector2(0, -18), new Vector2(1100, 44), 24);
    }
}
