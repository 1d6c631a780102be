using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One chapter button on the chronicle map: at the chapter's map point, its name, and the sprite of a cleared or open chapter.</summary>
public class UIEntry_ChronicleChapter : UIEntry
{
    public UITextMeshQ7? _texName;
    public Image? _imgMode;
    public Sprite?[] sprMode = new Sprite?[2];
    public UIParticles? _uIParticles;

    public sChronicleChapterTableData _chapterTableData { get; private set; }
    public bool IsCleared { get; private set; }

    public void Setting(UIChronicleChapterEntryArgument arg)
    {
        ArgumentNullException.ThrowIfNull(arg);
        _uIParticles?.Stop();
        var row = arg.chapterData.tableData;
        _chapterTableData = row;
        IsCleared = arg.chapterData.clear;
        if (_texName is not null) _texName.Text = GameUtil.LocalStringText(row.UI_CHAPTER_NAME, "");
        ((RectTransform)Transform).AnchoredPosition = new Vector2(row.BTN_POSITION_X, row.BTN_POSITION_Y);
        if (_imgMode is not null && sprMode.Length > 1)
        {
            _imgMode.Sprite = sprMode[arg.chapterData.clear ? 1 : 0];
            if (_imgMode.Sprite is not null) _imgMode.SetNativeSize();
        }
        Owner.SetActive(row.STAGE_UI_SHOW_TYPE);
    }

    public void OnClick_Event(Action action)
    {
        if (_imgMode?.GetComponent<Button>() is { } button) button.AddEvent(action);
    }
}
