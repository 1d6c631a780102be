using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>One view of a rune card: its root, size, name, rune slot, main option and (small view) grade effects.</summary>
public sealed class cDefaultInfo : ICopiedLayoutPart
{
    public SceneObject? rootObject;
    public float fWidth, fHeight;
    public Label? tmName;
    public UISlot_Item? slotItem;
    public Label? tmMainOption;
    /// <summary>Grade effects of the small view: entry i for star grade i + 3.</summary>
    public SceneObject?[] goItemEffects = [];
}

/// <summary>The large view: the default view plus the sub-option slots and the set text.</summary>
public sealed class cLargeInfo : ICopiedLayoutPart
{
    public cDefaultInfo defaultInfo = new();
    public SceneObject?[] rootSubOption = [];
    public Label?[] tmSubOptionName = [];
    public Label?[] tmSubOption = [];
    public Label? tmSet;
}

/// <summary>
/// One rune won by a rune draw. The small view flies in from above with a fade, plays its open effect and sound and
/// types its main option; the large view shows every option and the set at once. <see cref="EndDirecting"/>
/// completes a small card at once (the result popup's skip).
/// </summary>
public class UIEntry_GachaRune : UIEntry
{
    public const string OpenSound = "SE_JEWEL_GACHA_01";
    /// <summary>How far above its place a card starts, and how long it flies in.</summary>
    public const float RaiseHeight = 300, FlyInSeconds = 0.5f;

    public CanvasGroup? _canvasGroup;
    /// <summary>Small-view backgrounds: 0 below star grade 5, 1 from grade 5.</summary>
    public Sprite?[] _smallBgSprite = new Sprite?[2];
    public Image? _smallBgImage;
    public SceneObject? _goLargeBg;
    public cDefaultInfo _smallInfo = new();
    public cLargeInfo _largeInfo = new();
    public RectTransform? _rootRectTransform;
    public UIParticles? _uIParticlesOpen;

    private stRune _rune;
    private sRuneTableData _runeTableData;
    private sItemTableData _itemTableData;
    private bool _isLarge;
    private readonly Queue<Label> _queueTypingText = new();
    private int _totalTextLength;
    private bool _isEndDirecting;

    public stRune Rune => _rune;
    public bool IsLarge => _isLarge;
    public bool IsEndDirecting => _isEndDirecting;
    public int TotalTextLength => _totalTextLength;
    public float Alpha => _canvasGroup?.Alpha ?? 1f;

    // ---- rules ----

    /// <summary>The grade effect a small card shows: star grade − 3 (none below grade 3).</summary>
    public static int GradeEffectIndex(int starGrade) => starGrade - 3;

    /// <summary>The small background: index 1 from star grade 5, else 0.</summary>
    public static int SmallBackgroundIndex(int starGrade) => starGrade >= 5 ? 1 : 0;

    /// <summary>The fly-in's opacity <paramref name="elapsed"/> seconds in: linear from 0, so 0.5 when the fly-in ends.</summary>
    public static float FlyInAlpha(float elapsed) => Math.Clamp(elapsed, 0f, 1f);

    /// <summary>The fly-in's height: exponential ease-out from the raised to the home height, t = elapsed × 2.</summary>
    public static float FlyInY(float raisedY, float homeY, float elapsed) => GameUtil.EaseOutExpo(new Vector3(0, raisedY, 0), new Vector3(0, homeY, 0), elapsed * 2).Y;

    /// <summary>
    /// The wait between two typed characters: <paramref name="textSpeed"/> spread over the characters counted at
    /// set-up. With none counted there is nothing to spread over: null, the text shows at once.
    /// </summary>
    public static float? TypingStepSeconds(float textSpeed, int totalTextLength) => totalTextLength > 0 ? textSpeed / totalTextLength : null;

    /// <summary>The option's text as the card shows it: the ability's name, " : " and its value at the rune's level.</summary>
    public static string OptionText(in stRune.option option, int level) =>
        GameUtil.LocalStringText(option.AbilityTableData.NAME_STRING, "") + " : " + RuneRules.OptionValueText(option, level);

    /// <summary>The main option's text (sequence 0; the last one when the list has several); empty without one.</summary>
    public static string MainOptionText(in stRune rune)
    {
        string text = "";
        foreach (var option in rune.options ?? [])
            if (option.optionSeq == 0) text = OptionText(option, rune.level);
        return text;
    }

    // ---- entry ----

    /// <summary>args: the rune (<see cref="stRune"/>) and the view (true: large). Nothing for no arguments.</summary>
    public override void Init(object[] args)
    {
        if (args is not { Length: > 0 }) return;
        base.Init(args);
        _queueTypingText.Clear();
        _totalTextLength = 0;
        _isEndDirecting = false;
        _rune = args[0] is stRune rune ? rune : default;
        _runeTableData = _rune.tableData;
        _itemTableData = TableManager.ItemTable.GetData(_rune.runeIdx);
        _isLarge = args.Length > 1 && args[1] is true;
        SetRuneInfo();
        Show();
        if (_canvasGroup is not null) _canvasGroup.Alpha = _isLarge ? 1f : 0f;
    }

    private void SetRuneInfo()
    {
        _uIParticlesOpen?.Stop();
        _smallInfo.rootObject?.SetActive(!_isLarge);
        _largeInfo.defaultInfo.rootObject?.SetActive(_isLarge);
        var main = MainOptionText(_rune);
        var name = RuneRules.LevelName(_rune.level, _itemTableData.NAME);
        var view = _isLarge ? _largeInfo.defaultInfo : _smallInfo;
        _goLargeBg?.SetActive(_isLarge);
        if (_isLarge) _smallBgImage?.Owner.SetActive(false);
        else if (_smallBgImage is not null)
        {
            _smallBgImage.Owner.SetActive(true);
            if (_smallBgSprite.ElementAtOrDefault(SmallBackgroundIndex(_runeTableData.STAR_GRADE)) is { } sprite) _smallBgImage.Sprite = sprite;
        }
        if (_rootRectTransform is not null) _rootRectTransform.SizeDelta = new Vector2(view.fWidth, view.fHeight);
        if (view.slotItem is not null)
        {
            view.slotItem.Setting(_itemTableData);
            view.slotItem.SetRuneLevel(_rune.level);
        }
        if (view.tmName is not null) view.tmName.Text = name;
        if (view.tmMainOption is not null)
        {
            view.tmMainOption.Text = main;
            view.tmMainOption.MaxVisibleCharacters = -1;
        }
        if (_isLarge)
        {
            SetLargeInfo();
            return;
        }
        if (_smallInfo.tmMainOption is { } typed)
        {
            _queueTypingText.Enqueue(typed);
            typed.MaxVisibleCharacters = 0;
            _totalTextLength += typed.CharacterCount;
        }
        int effect = GradeEffectIndex(_runeTableData.STAR_GRADE);
        for (int i = 0; i < _smallInfo.goItemEffects.Length; i++) _smallInfo.goItemEffects[i]?.SetActive(i == effect);
    }

    private void SetLargeInfo()
    {
        foreach (var root in _largeInfo.rootSubOption) root?.SetActive(false);
        int slot = 0;
        foreach (var option in _rune.options ?? [])
        {
            if (!RuneRules.IsSubOption(option)) continue;
            // The slots bound what shows; options past them are left out.
            if (slot >= _largeInfo.rootSubOption.Length) break;
            _largeInfo.rootSubOption[slot]?.SetActive(true);
            if (_largeInfo.tmSubOptionName.ElementAtOrDefault(slot) is { } label) label.Text = GameUtil.LocalStringText(option.AbilityTableData.NAME_STRING, "");
            if (_largeInfo.tmSubOption.ElementAtOrDefault(slot) is { } value) value.Text = RuneRules.OptionValueText(option, _rune.level);
            slot++;
        }
        if (TableManager.RuneSetTable.GetData(_runeTableData.SET_GROUP_ID) is not { Count: > 0 } sets || _largeInfo.tmSet is null) return;
        var ability = TableManager.RuneAbilityTable.GetData(sets[0].ABILITY_INDEX);
        _largeInfo.tmSet.Text = CommonText.LocalFormat(_runeTableData.SET_DESC ?? "", GameUtil.CountComma(ability.GetAbilityTypeValue(ability.MAX)));
    }

    /// <summary>The small card's reveal: fly-in with fade, open effect and sound, then its main option typed out; ends early once ended.</summary>
    public IEnumerator Directing(float textSpeed)
    {
        double start = Time.Elapsed;
        var rect = Transform as RectTransform;
        var home = rect?.AnchoredPosition ?? Vector2.Zero;
        float raised = home.Y + RaiseHeight;
        if (rect is not null) rect.AnchoredPosition = new Vector2(home.X, raised);
        float elapsed;
        while ((elapsed = (float)(Time.Elapsed - start)) < FlyInSeconds && !_isEndDirecting)
        {
            if (_canvasGroup is not null) _canvasGroup.Alpha = FlyInAlpha(elapsed);
            if (rect is not null) rect.AnchoredPosition = new Vector2(home.X, FlyInY(raised, home.Y, elapsed));
            yield return Wait.FixedStep;
        }
        if (rect is not null) rect.AnchoredPosition = home;
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
        PlayOpen();
        while (_queueTypingText.Count > 0 && !_isEndDirecting)
        {
            yield return TypeText(_queueTypingText.Peek(), textSpeed);
            if (_queueTypingText.Count > 0) _queueTypingText.Dequeue();
        }
    }

    private IEnumerator TypeText(Label text, float textSpeed)
    {
        int n = text.CharacterCount;
        if (n == 0) yield break;
        if (TypingStepSeconds(textSpeed, _totalTextLength) is not { } step)
        {
            text.MaxVisibleCharacters = -1;
            yield break;
        }
        for (int k = 0; !_isEndDirecting && k <= n; k++)
        {
            text.MaxVisibleCharacters = k;
            yield return Wait.Seconds(step);
        }
    }

    private void PlayOpen()
    {
        if (_uIParticlesOpen is null) return;
        SoundManager.inst.PlaySoundBySoundKey(OpenSound, 0, 0);
        _uIParticlesOpen.Play(0);
    }

    /// <summary>Completes the card at once: effect and sound unless already playing, full opacity, the whole main option.</summary>
    public void EndDirecting()
    {
        _isEndDirecting = true;
        if (_uIParticlesOpen is { } effect && !(effect.Owner.ActiveSelf && effect.Enabled)) PlayOpen();
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
        if (_smallInfo.tmMainOption is not null) _smallInfo.tmMainOption.MaxVisibleCharacters = -1;
    }

    public override void Close()
    {
        base.Close();
        _queueTypingText.Clear();
    }
}
