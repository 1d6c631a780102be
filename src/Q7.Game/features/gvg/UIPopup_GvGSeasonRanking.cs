using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The final standing of the player's war group in a season: a row per guild by place (realm flag, mark, name, capture
/// points, grade points or country) and the player's own wins and losses; values still being worked out show the
/// calculating text.
/// </summary>
public class UIPopup_GvGSeasonRanking : UIPopup
{
    public const string CalculateKey = "UI_GVG_TEXT_SEASON_CALCULATE";

    public SpriteAtlas? _atlasRealmBG;
    public Image?[] _iRealmBg = [];
    public UIEntry_GuildMark?[] mark = [];
    public UITextQ7?[] _textGuildName = [];
    public UITextMeshQ7?[] _tmPoint = [];
    public UITextMeshQ7?[] _tmWinPoint = [];
    public SceneObject?[] _goCountryObjects = [];
    public UITextMeshQ7?[] _tmCountryNames = [];
    public UITextMeshQ7? _userAtkResult;

    /// <summary>The rows the layout has: one per guild of a war group.</summary>
    public int RowCount => _textGuildName.Length;

    public static string RealmFlag(int realmType) => realmType switch
    {
        3 => "rank_flag_green",
        2 => "rank_flag_blue",
        _ => "rank_flag_red",
    };

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UIGvGSeasonRankingArgument arg)
        {
            Log.Warning($"Guild war: the season ranking popup was opened with {argument?.GetType().Name ?? "no argument"}");
            return;
        }
        var ranks = arg.recv.ranks;
        if (ranks is { Count: > 0 }) ranks.Sort((a, b) => a.rank.CompareTo(b.rank));
        int count = ranks?.Count ?? 0;
        if (count > RowCount)
            Log.Warning($"Guild war: the season ranking has {count} guilds and room for {RowCount}; places after {RowCount} are left out");
        for (int i = 0; i < count && i < RowCount; i++) SetRow(i, ranks![i], arg.gvgType);
        if (_userAtkResult is not null)
        {
            var user = arg.recv.userResult;
            _userAtkResult.Text = user.win < 0 || user.lose < 0 ? GameUtil.LocalStringText(CalculateKey, "")
                : GvgResultRules.Format("UI_GUILDWAR_RANK_PERSONAL_WIN_COUNT_TEXT", user.win, user.lose);
        }
    }

    private void SetRow(int i, PKTGvgSeasonResultMatchRank.stRank r, eGvGType kind)
    {
        if (At(_iRealmBg, i) is { } flag)
        {
            flag.Sprite = _atlasRealmBG?.GetSprite(RealmFlag(r.realmType));
            flag.Color = Color.White;
        }
        if (r.mark is { Count: > 0 } && At(mark, i) is { } entry) entry.Init([r.mark]);
        if (At(_textGuildName, i) is { } name) name.Text = r.guildName ?? "";
        if (At(_tmPoint, i) is { } point)
            point.Text = r.capturePoint < 0 ? GameUtil.LocalStringText(CalculateKey, "") : GvgResultRules.Format("UI_GUILDWAR_MAP_CAPTURE_POINT_TEXT", r.capturePoint);
        var country = At(_goCountryObjects, i);
        var winPoint = At(_tmWinPoint, i);
        if (kind == eGvGType.GLOBAL)
        {
            winPoint?.Owner.SetActive(false);
            country?.SetActive(true);
            if (At(_tmCountryNames, i) is { } countryName) countryName.Text = r.country ?? "";
        }
        else
        {
            country?.SetActive(false);
            if (winPoint is null) return;
            winPoint.Owner.SetActive(true);
            winPoint.Text = r.rankPoint < 0 ? GameUtil.LocalStringText(CalculateKey, "") : GvgResultRules.Format("UI_GUILDWAR_RANK_GRADE_POINT_GUIDE", r.rankPoint);
        }
    }

    private static T? At<T>(T?[] items, int i) where T : class => i < items.Length ? items[i] : null;
}
