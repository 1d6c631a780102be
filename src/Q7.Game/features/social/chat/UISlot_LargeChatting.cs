using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One row of the large chat list: the player's own message, another player's (with name and guild badge) or a
/// guidance message, each with its own layout, under an optional date line. The window measures the height; the
/// row only fills itself. Players' names and messages are shown as written, their markup drawn, not applied.
/// </summary>
public class UISlot_LargeChatting : UIBaseReuseSlot
{
    /// <summary>The face icon's name: a touch on it keeps the user menu open.</summary>
    public const string FaceIconName = "UserHeroIconFace";
    /// <summary>How far the layout roots move down under a date line.</summary>
    public const float DateLineShift = 30;

    public SpriteAtlas? _atlasHeroFace;
    public Image?[] _ifaceIcon = [];
    public UIButton? _btnFace;
    public SceneObject? _goTimeObject;
    public UITextQ7? _textTime;
    public UITextQ7? _textUserNickName;
    public RectTransform?[] _rootObject = [];
    public UITextQ7?[] _chatMessage = [];
    public UITextQ7?[] _chatMessageTime = [];
    public RectTransform?[] _speakerRectTransform = [];
    public SceneObject? _goGuildmast;
    public UIImage? _guildmastIcon;
    public Sprite?[] _guildmastSprites = [];

    private stChats _stored;
    private eLargeChattingType _slotType = eLargeChattingType.NONE;

    public stChats _chats => _stored;
    public eLargeChattingType SlotType => _slotType;

    private RectTransform Rect => (RectTransform)Transform;

    public float GetTouchMenuPosX => (_ifaceIcon.Length > 1 && _ifaceIcon[1] is { } face ? face.RectTransform.Width : 0) + 5;
    /// <summary>The row's lower edge in the list's content, where the rows and the user menu stand.</summary>
    public float GetTouchMenuDownPosY => Rect.AnchoredPosition.Y;
    public float GetTouchMenuUpPosY => Rect.AnchoredPosition.Y + Rect.Height;

    public void Setting(stChats chat, bool showDate, float height)
    {
        Rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
        _goTimeObject?.SetActive(showDate);
        _stored = chat;
        foreach (var root in _rootObject)
        {
            if (root is null) continue;
            root.AnchoredPosition = new Vector2(root.AnchoredPosition.X, showDate ? -DateLineShift : 0);
            root.Owner.SetActive(false);
        }
        SetGuildGradeIcon();

        switch (chat.eType)
        {
            case ChatType.NOMAL or ChatType.SPEKER:
            {
                _slotType = chat.userId == UserData.userInfo.userId ? eLargeChattingType.MY : eLargeChattingType.USER;
                var moment = chat.stamp == -1 ? TimeManager.inst.ServerTime.ToLocalTime() : GameUtil.GetLocalDateTimeByUTCStamp(chat.stamp);
                if (showDate) SetDate(moment);
                int i = (int)_slotType;
                Part(_rootObject, i)?.Owner.SetActive(true);
                ProfileRules.ShowPlain(_textUserNickName, GameUtil.GetNickName(chat.nickName));
                ProfileRules.ShowPlain(Part(_chatMessage, i), chat.msg);
                if (Part(_chatMessageTime, i) is { } time)
                {
                    time.Text = ChatRules.TimeText(moment);
                    // The own message is right-aligned: its time stands just left of where its text begins.
                    if (_slotType == eLargeChattingType.MY && Part(_chatMessage, i) is { } said)
                    {
                        var saidRect = (RectTransform)said.Transform;
                        var timeRect = (RectTransform)time.Transform;
                        float width = Math.Min(said.PreferredWidth, saidRect.Width);
                        timeRect.AnchoredPosition = new Vector2(saidRect.AnchoredPosition.X - width - 8, timeRect.AnchoredPosition.Y);
                    }
                }
                if (Part(_ifaceIcon, i) is { } face) ShowFace(face, FaceSprite(_atlasHeroFace, chat.profileCharIdx));
                foreach (var speaker in _speakerRectTransform) speaker?.Owner.SetActive(chat.eType == ChatType.SPEKER);
                break;
            }
            case ChatType.ONESTORE_WORDS_GUIDANCE:
                _slotType = eLargeChattingType.ONSTROE_GUIDANCE;
                if (showDate) SetDate(GameUtil.GetLocalDateTimeByUTCStamp(chat.stamp));
                Part(_rootObject, 2)?.Owner.SetActive(true);
                if (Part(_chatMessage, 2) is { } guidance) guidance.Text = chat.msg ?? "";
                break;
        }
    }

    private static T? Part<T>(T?[] parts, int index) where T : class => index >= 0 && index < parts.Length ? parts[index] : null;

    /// <summary>The face icon of a character: "Icon_HeroFace_" and its base name, from the atlas; none for a missing row.</summary>
    public static Sprite? FaceSprite(SpriteAtlas? atlas, int characterIdx)
    {
        var row = TableManager.CharacterTable.GetData(characterIdx);
        return atlas is null || row.INDEX < 1 ? null : atlas.GetSprite(GameUtil.HeroFacePrefix + row.BASE_NAME);
    }

    /// <summary>A face, or a plain dark tile for a player whose profile hero the table lacks.</summary>
    public static void ShowFace(Image face, Sprite? sprite)
    {
        face.Sprite = sprite;
        face.Color = sprite is null ? new Color(0.3f, 0.32f, 0.4f) : Color.White;
    }

    private void SetDate(DateTime local)
    {
        if (_textTime is not null) _textTime.Text = ChatRules.DateText(local);
    }

    private void SetGuildGradeIcon()
    {
        if (_goGuildmast is null || _guildmastIcon is null) return;
        _goGuildmast.SetActive(false);
        int g = _stored.grade - 1;
        if (g < 0 || g >= _guildmastSprites.Length) return;
        _guildmastIcon.Sprite = _guildmastSprites[g];
        _goGuildmast.SetActive(true);
    }
}

/// <summary>
/// One small chat line: the coloured sender part of the tab and the message cut to the line. The lobby shows
/// several, battle one; guild-war lines show their whole message without a sender.
/// </summary>
public class UIEntry_SmallChatting : UIEntry
{
    public UITextQ7? _tChattingInfo;
    public UITextQ7? _tChattingDesc;
    /// <summary>The room kept free at the end of the line.</summary>
    public float _addCheckWidth = 30;

    public override void Init(object[] args)
    {
        var chat = args.Length > 0 && args[0] is stChats c ? c : default;
        var tab = args.Length > 1 && args[1] is eChattingType t ? t : eChattingType.NOMAL;
        var (textKey, colorKey) = tab switch
        {
            eChattingType.WHISPER => ("UI_CHAT_PERSONAL_OUTPUT_BASE_TEXT", "UI_CHAT_PERSONAL_OUTPUT_BASE_COLOR"),
            eChattingType.GUILD => ("UI_CHAT_GUILD_OUTPUT_BASE_TEXT", "UI_CHAT_GUILD_OUTPUT_BASE_COLOR"),
            eChattingType.NOMAL => ("UI_CHAT_CHANNEL_OUTPUT_BASE_TEXT", "UI_CHAT_CHANNEL_OUTPUT_BASE_COLOR"),
            _ => ("", ""),
        };
        var baseText = textKey.Length == 0 ? "" : GameUtil.LocalStringText(textKey, "");
        var colorText = colorKey.Length == 0 ? "" : GameUtil.LocalStringText(colorKey, "");
        if (_tChattingInfo is not null)
        {
            _tChattingInfo.RichText = true;
            _tChattingInfo.Text = ChatRules.SmallLineInfo(colorText, baseText, chat.nickName);
        }
        var message = (chat.msg ?? "").Replace("\n", "", StringComparison.Ordinal);
        if (_tChattingDesc is not null)
        {
            // A player's message is drawn as written.
            _tChattingDesc.RichText = false;
            _tChattingDesc.Text = tab == eChattingType.GVG ? message : SetDescFit(message, ChatRules.SmallLineMaxLength);
        }
        base.Init(args);
    }

    /// <summary>Shows a notice of the table (the battle line's) in place of a message.</summary>
    public void SetDesc(string key)
    {
        if (_tChattingInfo is not null) _tChattingInfo.Text = "";
        if (_tChattingDesc is not null) _tChattingDesc.Text = GameUtil.LocalStringText(key, "");
    }

    private string SetDescFit(string text, int maxLength)
    {
        if (_tChattingDesc is not { } desc) return text;
        float lineWidth = ((RectTransform)Transform).Width;
        float infoWidth = _tChattingInfo?.PreferredWidth ?? 0;
        return ChatRules.FitSmallLine(text, maxLength, lineWidth, infoWidth, _addCheckWidth, s =>
        {
            desc.Text = s;
            return desc.PreferredWidth;
        });
    }
}
