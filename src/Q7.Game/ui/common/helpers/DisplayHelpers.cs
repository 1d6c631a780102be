using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>One note of the guild-war notes list: an icon and a name with a press-and-hold description.</summary>
public class UISlot_GvGNoteItem : UIBaseReuseSlot
{
    public SpriteAtlas? _atlasGvG;
    public Label? _tmName;
    public Image? _iIcon;
    public UITooltip_Message? _tooltipMessage;

    private sGuildWarRemarksData _remarksData;

    public sGuildWarRemarksData RemarksData => _remarksData;

    public void Setting(sGuildWarRemarksData row)
    {
        _remarksData = row;
        var strings = TableManager.StringTable;
        var name = strings.GetLocalString(row.REMARKS_NAME, "");
        if (_tmName is not null) _tmName.Text = name;
        if (_iIcon is not null) _iIcon.Sprite = string.IsNullOrEmpty(row.REMARKS_ICON) ? null : _atlasGvG?.GetSprite(row.REMARKS_ICON);
        if (_tooltipMessage is not null && _tooltipMessage.IsUseTooltip())
            _tooltipMessage.SetInfoText_Normal(name, strings.GetLocalString(row.REMARKS_DESC, ""), false, 0, true, true);
        Show();
    }
}

/// <summary>Shows the text on its object for a while once the main resources are loaded, then hides the text's parent.</summary>
public class TempChatTextBlink : Component
{
    public float _onTime = 5f;

    private Label? _text;
    private Routine? _show;

    protected override void Awake()
    {
        _text = GetComponent<Label>();
        if (_text is not null) _text.Enabled = false;
    }

    protected override void OnEnable()
    {
        StopRoutine(_show);
        _show = StartRoutine(ShowText());
    }

    protected override void OnDisable()
    {
        StopRoutine(_show);
        _show = null;
    }

    private IEnumerator ShowText()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        if (_text is not null) _text.Enabled = true;
        yield return Wait.Seconds(_onTime);
        if (_text is not null) _text.Enabled = false;
        Owner.Parent?.SetActive(false);
        _show = null;
    }
}

/// <summary>Holds a hero illustration's background image and the property block made for it on first use.</summary>
public class UI_CharacterIllust_Background : Component
{
    public Image? _imgIllust;

    public MaterialPropertyBlock? PropertyBlock { get; private set; }

    protected override void OnEnable() => PropertyBlock ??= new MaterialPropertyBlock();
}
