using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One face-down card of the hero draw result popup. It owns the card's faces, its rarity look (backs, aura,
/// effects, sounds), its moves to the centre and back, the flip and the burn of a rare back, and its open
/// state; the popup decides the order and runs the routines.
/// </summary>
public class UIEntry_GachaHeroCard : UIEntry
{
    public const string BackRare = "card_back_01", BackNormal = "card_back_02", ItemBackRare = "card_back_01_01", ItemBackNormal = "card_back_02_01";
    public const string SoulCountKey = "GACHA_UI_GET_SOUL_COUNT";
    /// <summary>Seconds of the new-hero effect before the flip.</summary>
    public const float NewHeroEffectSeconds = 1.5f;
    /// <summary>The burn layer's alpha when a rare back starts to burn, and the wait between burn steps.</summary>
    public const float BurnStartAlpha = 0.2f, BurnStepSeconds = 0.03f;
    /// <summary>Seconds of real time after which the last button hides itself.</summary>
    public const double LastButtonSeconds = 3.0;

    public SpriteAtlas? _atlasBackCard;
    public UIParticles?[] clickEffects = [];
    /// <summary>[0] ordinary, [1] rare.</summary>
    public UIParticles?[] auraEffects = [];
    /// <summary>[0] ordinary, [1] rare.</summary>
    public UIParticles?[] newHeroEffects = [];
    public UIParticles? normalEffect;
    public UIParticles? newHeroBurnEffect;
    public UISlot_BaseHeroCard? _card;
    public UISlot_Item? _item;
    public UITextMeshQ7? _tmSoulNickName;
    public UITextMeshQ7? _tmSoulCount;
    public CanvasGroup? _cardBurn;
    /// <summary>The tint the card back takes while it burns (the interface draws no materials).</summary>
    public Color? _cardBurnMaterial;
    public float burnSpeed = 0.025f;
    public Image? _itemCardBack;
    public RectTransform? _rootItem;
    public UIButton? _btnCardBack;
    public Image? _iCardBack;
    public SceneObject? lastBtn;
    public float _centerTime = 0.35f;
    public SceneObject? newAttention;
    public Vector3 _vMoveMax = new(2.7f, 2.7f, 1f);

    public Vector3 homePosition;
    public int cardGrade;
    private bool heroCard;
    private bool waitOpen;
    private double waitOpenStart;

    /// <summary>The card has been revealed and needs no further presentation.</summary>
    public bool isOpen { get; private set; }

    /// <summary>Burn steps the last rare flip took (for its timing).</summary>
    public int LastBurnSteps { get; private set; }

    public bool IsHero() => heroCard;

    public bool IsRare() => IsRareGrade(cardGrade);

    public static bool IsRareGrade(int grade) => grade > 2;

    public bool isLastBtnactiveSelf => lastBtn is { ActiveSelf: true };

    private RectTransform Rect => (RectTransform)Transform;

    // ---- rules ----

    /// <summary>
    /// The rarity grade of an item card: a rune is ordinary below item grade 4 and rare (3) from it; a soul takes the
    /// <c>BORN_RARE</c> of the hero whose index is the soul's own; anything else its <c>ITEM_GRADE</c>.
    /// </summary>
    public static int ItemCardGrade(in sItemTableData item, Func<int, sCharacterTableData> heroOf) => item.ITEM_TYPE switch
    {
        ItemType.RUNE => item.ITEM_GRADE < 4 ? 0 : 3,
        ItemType.SOUL => heroOf(item.INDEX).BORN_RARE,
        _ => item.ITEM_GRADE,
    };

    /// <summary>The card back sprite and the item card back sprite of a grade.</summary>
    public static (string Back, string ItemBack) BackSprites(int grade) =>
        IsRareGrade(grade) ? (BackRare, ItemBackRare) : (BackNormal, ItemBackNormal);

    // ---- set-up ----

    public override void Init(object[] args)
    {
        SetActiveLastBtn(false);
        foreach (var e in clickEffects) e?.Stop();
        foreach (var e in auraEffects) e?.Stop();
        foreach (var e in newHeroEffects) e?.Stop();
        newHeroBurnEffect?.Stop();
        normalEffect?.Stop();
        SetNewAttention(false);
        cardGrade = 0;
        isOpen = false;
        SetbtnEventCardBack(true);
        SetCardDefaultActive();
        Rect.LocalScale = Vector3.One;
        Rect.AnchoredPosition = new Vector2(homePosition.X, homePosition.Y);
        if (_iCardBack is not null)
        {
            _iCardBack.Color = Color.White;
            _iCardBack.Owner.SetActive(true);
        }
        if (_cardBurn is not null)
        {
            _cardBurn.Owner.SetActive(true);
            _cardBurn.Owner.Transform.LocalScale = Vector3.One;
            _cardBurn.Alpha = 1f;
        }
        WaitOpenCard(false);
        base.Init(args);
    }

    public void SetHero(int characterIndex)
    {
        heroCard = true;
        SetNewAttention(true);
        var row = TableManager.CharacterTable.GetData(characterIndex);
        if (_card is not null)
        {
            _card.Owner.SetActive(true);
            _card.Setting(row);
        }
        cardGrade = row.BORN_RARE;
        if (_iCardBack is not null) _iCardBack.Sprite = _atlasBackCard?.GetSprite(BackSprites(cardGrade).Back);
    }

    public void SetItem(int itemIndex, int count)
    {
        heroCard = false;
        _rootItem?.Owner.SetActive(true);
        var row = TableManager.ItemTable.GetData(itemIndex);
        _item?.Setting(row.INDEX);
        cardGrade = ItemCardGrade(row, i => TableManager.CharacterTable.GetData(i));
        bool soul = row.ITEM_TYPE == ItemType.SOUL;
        _tmSoulNickName?.Owner.SetActive(soul);
        _tmSoulCount?.Owner.SetActive(soul);
        if (soul)
        {
            var hero = TableManager.CharacterTable.GetData(row.INDEX);
            if (_tmSoulNickName is not null) _tmSoulNickName.Text = GameUtil.LocalStringText(hero.NAME_STRING ?? "", "");
            if (_tmSoulCount is not null) _tmSoulCount.Text = CommonText.LocalFormat(SoulCountKey, count);
        }
        var (back, itemBack) = BackSprites(cardGrade);
        if (_iCardBack is not null) _iCardBack.Sprite = _atlasBackCard?.GetSprite(back);
        if (_itemCardBack is not null) _itemCardBack.Sprite = _atlasBackCard?.GetSprite(itemBack);
    }

    public void AuraEffectListPlay() => Effect(auraEffects, IsRare() ? 1 : 0)?.Play(0);

    public void SetNewAttention(bool on) => newAttention?.SetActive(on);

    public void SetCardDefaultActive()
    {
        _card?.Owner.SetActive(false);
        _rootItem?.Owner.SetActive(false);
    }

    public void SetbtnEventCardBack(bool on)
    {
        if (_btnCardBack is not null) _btnCardBack.Enabled = on;
        if (!on) WaitOpenCard(false);
    }

    public void SetBtnHeroFaceInfo(bool on) => _card?.SetBtnHeroFaceInfo(on);

    public void SetActiveLastBtn(bool on) => lastBtn?.SetActive(on);

    public void WaitOpenCard(bool on)
    {
        waitOpen = on;
        if (on) waitOpenStart = Host.Clock.UnscaledElapsed;
    }

    public void CardEnd() => isOpen = true;

    private static UIParticles? Effect(UIParticles?[] effects, int index) => index < effects.Length ? effects[index] : null;

    private double Now => Host.Clock.Elapsed;

    // ---- reveal routines ----

    /// <summary>Moves the card from its place to <paramref name="centerPos"/>, growing it; <paramref name="action"/> false places it at once.</summary>
    public IEnumerator CardCenterMove(Vector3 centerPos, bool action)
    {
        SetbtnEventCardBack(false);
        Rect.SetAsLastSibling();
        double start = Now;
        var at = Rect.AnchoredPosition;
        homePosition = new Vector3(at.X, at.Y, 0);
        while (action && _centerTime > 0)
        {
            float u = (float)((Now - start) / _centerTime);
            if (u >= 1) break;
            var p = GameUtil.Spring(homePosition, centerPos, u);
            Rect.AnchoredPosition = new Vector2(p.X, p.Y);
            Rect.LocalScale = GameUtil.Spring(Vector3.One, _vMoveMax, u);
            yield return Wait.EndOfFrame;
        }
        Rect.LocalScale = _vMoveMax;
        Rect.AnchoredPosition = new Vector2(centerPos.X, centerPos.Y);
    }

    /// <summary>The new-hero effect of the card's rarity and its sound, for 1.5 s.</summary>
    public IEnumerator newHeroEffectsPlay()
    {
        bool rare = IsRare();
        Effect(newHeroEffects, rare ? 1 : 0)?.Play(0);
        SoundManager.inst.PlaySoundBySoundKey(rare ? "SE_OPEN_UNIQUE_CARD_01" : "SE_OPEN_NORMAL_CARD_01", 0, 0);
        yield return Wait.Seconds(NewHeroEffectSeconds);
        foreach (var e in newHeroEffects) e?.Stop();
    }

    /// <summary>Turns the card: a flash for an ordinary card, the burning back for a rare one. Does not open it.</summary>
    public IEnumerator CardFlip()
    {
        SetbtnEventCardBack(false);
        foreach (var e in clickEffects) e?.Play(0);
        if (IsRare())
        {
            yield return CardBurn();
            yield break;
        }
        normalEffect?.Play(0);
        _iCardBack?.Owner.SetActive(false);
        SoundManager.inst.PlaySoundBySoundKey("SE_OPEN_NORMAL_CARD_02", 0, 0);
        yield return Wait.Seconds(normalEffect?._playTime ?? 0);
        normalEffect?.Stop();
    }

    /// <summary>The rare back burns away: the burn layer from 0.2 down by <see cref="burnSpeed"/> every 0.03 s.</summary>
    public IEnumerator CardBurn()
    {
        LastBurnSteps = 0;
        if (_cardBurn is null || _iCardBack is null) yield break;
        _cardBurn.Owner.SetActive(true);
        _cardBurn.Owner.Transform.LocalScale = Vector3.One;
        _cardBurn.Alpha = BurnStartAlpha;
        if (_cardBurnMaterial is { } tint) _iCardBack.Color = tint;
        newHeroBurnEffect?.Play(0);
        SoundManager.inst.PlaySoundBySoundKey("SE_OPEN_UNIQUE_CARD_02", 0, 0);
        // A step that leaves only rounding behind counts as the end, so 0.2 in steps of 0.025 is 8 steps.
        while (_cardBurn.Alpha > 1e-4f && burnSpeed > 0)
        {
            _cardBurn.Alpha -= burnSpeed;
            LastBurnSteps++;
            yield return Wait.Seconds(BurnStepSeconds);
        }
        _cardBurn.Alpha = 0;
        _cardBurn.Owner.SetActive(false);
        _iCardBack.Owner.SetActive(false);
        newHeroBurnEffect?.Stop();
    }

    /// <summary>Moves the card from the centre back to its place and size, then marks it open.</summary>
    public IEnumerator CardOrgMove(Vector3 centerPos, bool action)
    {
        double start = Now;
        while (action && _centerTime > 0)
        {
            float u = (float)((Now - start) / _centerTime);
            if (u >= 1) break;
            var p = GameUtil.Spring(centerPos, homePosition, u);
            Rect.AnchoredPosition = new Vector2(p.X, p.Y);
            Rect.LocalScale = GameUtil.Spring(_vMoveMax, Vector3.One, u);
            yield return Wait.EndOfFrame;
        }
        Rect.LocalScale = Vector3.One;
        Rect.AnchoredPosition = new Vector2(homePosition.X, homePosition.Y);
        isOpen = true;
    }

    /// <summary>Ends the centred card's presentation at once: its face shows. Opening is the caller's.</summary>
    public IEnumerator TargetSkip()
    {
        SetbtnEventCardBack(false);
        if (IsRare() && _cardBurn is not null)
        {
            _cardBurn.Alpha = 0;
            _cardBurn.Owner.SetActive(false);
        }
        _iCardBack?.Owner.SetActive(false);
        yield break;
    }

    /// <summary>Reveals the card in place without any presentation.</summary>
    public void NoSkipGachaDirect()
    {
        SetbtnEventCardBack(false);
        AuraEffectListPlay();
        _iCardBack?.Owner.SetActive(false);
        if (_cardBurn is not null) _cardBurn.Owner.SetActive(false);
        isOpen = true;
    }

    // The last button hides itself once 3 s of real time have passed, also while the game is paused.
    protected override void LateUpdate()
    {
        if (waitOpen && Host.Clock.UnscaledElapsed - waitOpenStart > LastButtonSeconds) SetActiveLastBtn(false);
    }
}
