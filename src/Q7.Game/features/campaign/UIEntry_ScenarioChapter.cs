using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>What one chapter button of the scenario map is given: its row, the player's record of it and the episode's frontier.</summary>
public sealed class UIScenarioChapterEntryArgument : IWindowArgument
{
    public sScenarioChapterTableData chapterTableData;
    /// <summary>The player's record; all zero with no stars when the reply has none for the chapter.</summary>
    public PKTGameScenarioEpisode.stChapters chapte;
    /// <summary>The episode reply's frontier: 0 locked, -1 all open, else the highest open chapter.</summary>
    public PKTGameScenarioEpisode.stNext nextEpisode;
}

/// <summary>
/// One chapter button on the scenario map: placed at the chapter's map point with its sprite, name and stars,
/// hidden beyond the episode's frontier, the frontier chapter marked with an effect.
/// </summary>
public class UIEntry_ScenarioChapter : UIEntry
{
    public const string MovieButtonSprite = "icon_map_movie05";

    public UITextMeshQ7? _texName;
    public Image? _imgMode;
    public Sprite?[] sprMode = [];
    public Image?[] _iStar = [];
    public UIParticles? _uIParticles;

    public sScenarioChapterTableData _chapterTableData { get; private set; }

    /// <summary>Whether the entry plays its frontier effect (the effect object is on).</summary>
    public bool IsFrontier => _uIParticles is { } p && p.Owner.ActiveSelf;

    public void OnClick_Event(Action action)
    {
        if (_imgMode?.GetComponent<Button>() is { } button) button.AddEvent(action);
    }

    public Sprite? GetModeSprite(in sScenarioChapterTableData row)
    {
        var name = row.CHAPTER_BTN_IMG;
        return sprMode.FirstOrDefault(s => s is not null && s.Name == name);
    }

    public void Setting(UIScenarioChapterEntryArgument arg)
    {
        ArgumentNullException.ThrowIfNull(arg);
        _uIParticles?.Stop();
        var row = arg.chapterTableData;
        _chapterTableData = row;
        if (_texName is not null) _texName.Text = GameUtil.LocalStringText(row.UI_CHAPTER_NAME, "");
        ((RectTransform)Transform).AnchoredPosition = new Vector2(row.BTN_POSITION_X, row.BTN_POSITION_Y);
        if (_imgMode is not null)
        {
            _imgMode.Sprite = GetModeSprite(row);
            if (_imgMode.Sprite is not null) _imgMode.SetNativeSize();
        }
        SetStars(row, arg.chapte);
        if (!row.STAGE_UI_SHOW_TYPE)
        {
            Owner.SetActive(false);
            return;
        }
        int n = arg.nextEpisode.chapterId;
        if (n == -1)
        {
            Owner.SetActive(true);
            return;
        }
        if (n == 0)
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(row.CHAPTER_ID <= n);
        if (row.CHAPTER_ID != n || _uIParticles is null) return;
        ((RectTransform)_uIParticles.Transform).AnchoredPosition = row.CHAPTER_BTN_IMG == MovieButtonSprite ? new Vector2(0, -7.5f) : Vector2.Zero;
        _uIParticles.Play(0);
    }

    public void SetStars(in sScenarioChapterTableData row, in PKTGameScenarioEpisode.stChapters chapter)
    {
        var stars = chapter.stars;
        for (int i = 0; i < _iStar.Length; i++)
            _iStar[i]?.Owner.SetActive(stars is { Count: > 0 } && i < stars.Count && stars[i] == 1);
    }
}

/// <summary>One row of the side list of episodes: the episode's name and the mark of the shown one.</summary>
public class UISlot_SideEpisode : UIBaseReuseSlot
{
    public UITextMeshQ7? _tmEpisodeName;
    public UIParticles? uIParticles;

    public void Setting(in sScenarioEpisodeTableData row)
    {
        if (_tmEpisodeName is not null) _tmEpisodeName.Text = GameUtil.LocalStringText(row.SCENARIO_NAME, "");
        uIParticles?.Stop();
    }

    public void Setting(in sChronicleEpisodeTableData row)
    {
        if (_tmEpisodeName is not null) _tmEpisodeName.Text = GameUtil.LocalStringText(row.CHRONICLE_NAME, "");
        uIParticles?.Stop();
    }

    public void SelectEffect(bool selected)
    {
        if (selected) uIParticles?.Play(0);
        else uIParticles?.Stop();
    }

    public bool IsSelected => uIParticles is { } p && p.Owner.ActiveSelf;
}
