using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The standby cut-in of a player's skill pick: the caster's illustration, level, name and HP, and the icons of its two
/// active skills (a skill it cannot use now dimmed), on a band across the screen for <see cref="StandbySeconds"/> of
/// real time (the aim stops the battle's clock). Loaded ahead in every troop battle with the battle's argument; it
/// keeps the blue side's pawns.
/// </summary>
public class UIPanel_CutsceneBattleStandby : UIPanel
{
    public const double StandbySeconds = 1.2;
    public static readonly Color UnusableTint = new(0.3f, 0.3f, 0.34f, 0.8f);

    public Image? _imgAttackSkillIcon;
    public Image? _imgBackground;
    public Image? _imgDefenseLeaderCharacter;
    public Image? _imgBand;
    public Image? _imgCasterIllust;
    public Label? _txtCasterName;
    public Image? _imgHpFill;
    public Image?[] _imgSkillIcons = [];

    private double _holdUntil;

    /// <summary>The blue side's pawns of the battle it was loaded for.</summary>
    public object? BluePawns { get; private set; }

    /// <summary>The argument of the pick it shows now.</summary>
    public UICutsceneBattleStandbyArgument? Standby { get; private set; }

    /// <summary>The cut-in is still on its time.</summary>
    public bool IsHolding => IsShow && Time.UnscaledElapsed < _holdUntil;

    protected override void Awake()
    {
        base.Awake();
        GameUtil.ClearImage(_imgAttackSkillIcon);
        GameUtil.ClearImage(_imgBackground);
        GameUtil.ClearImage(_imgDefenseLeaderCharacter);
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (argument is UIBattleCommonInfoArgument info) BluePawns = info.battlePawnBlue;
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UICutsceneBattleStandbyArgument standby) return;
        Standby = standby;
        _holdUntil = Time.UnscaledElapsed + StandbySeconds;
        var caster = standby.casterUIArg;
        bool red = caster?.eTeam == TeamTag.RedTeam;
        if (_imgBand is not null) _imgBand.Color = red ? new Color(0.45f, 0.1f, 0.1f, 0.88f) : new Color(0.1f, 0.2f, 0.42f, 0.88f);
        if (_txtCasterName is not null)
            _txtCasterName.Text = caster is null ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv.{0} {1}", caster.Level, GameUtil.LocalStringText(caster.Name, ""));
        if (_imgHpFill is not null) _imgHpFill.FillAmount = caster is { MaxHp: > 0 } ? Math.Clamp((float)caster.Hp / caster.MaxHp, 0f, 1f) : 0f;
        var atlas = CommonKitArt.Skills(Host);
        bool[] usable = [standby.usableSkill1, standby.usableSkill2];
        for (int i = 0; i < _imgSkillIcons.Length; i++)
        {
            if (_imgSkillIcons[i] is not { } icon) continue;
            var info = caster is not null && i < caster.SkillInfo.Length ? caster.SkillInfo[i] : default;
            icon.Sprite = info is { isValid: true, iconName.Length: > 0 } ? atlas.GetSprite(info.iconName) : null;
            icon.Owner.SetActive(info.isValid);
            icon.Color = usable[i] ? Color.White : UnusableTint;
        }
        _imgAttackSkillIcon = _imgSkillIcons.Length > 1 ? _imgSkillIcons[1] : null;
        if (_imgCasterIllust is not null)
        {
            _imgCasterIllust.Sprite = null;
            if (caster is not null)
                StartRoutine(GameUtil.LoadSprite_Illust_Half(caster.CharacterTableIndex, s =>
                {
                    if (_imgCasterIllust is { IsDestroyed: false } image) image.Sprite = s;
                }));
        }
    }

    internal static void Build(SceneObject root, UIPanel_CutsceneBattleStandby panel)
    {
        // A band across the middle, clear of the skill's caption and aim hint above and the troop buttons below.
        panel._imgBand = KitUI.Image(root, "Image_Band", new Vector2(0, -10), new Vector2(1280, 200), new Color(0.1f, 0.2f, 0.42f, 0.88f));
        panel._imgBand.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(0, 200));
        panel._imgBackground = panel._imgBand;
        var band = panel._imgBand.Owner;
        panel._imgCasterIllust = KitUI.Image(band, "Image_CasterIllust", new Vector2(-400, 0), new Vector2(200, 200), Color.White);
        panel._imgCasterIllust.PreserveAspect = true;
        panel._imgDefenseLeaderCharacter = panel._imgCasterIllust;
        panel._txtCasterName = KitUI.Label(band, "Text_CasterName", new Vector2(-20, 36), new Vector2(440, 52), 34, TextAnchor.MiddleLeft);
        var gauge = KitUI.Image(band, "Image_HpGauge", new Vector2(-20, -24), new Vector2(440, 20), new Color(0.08f, 0.08f, 0.1f, 0.9f));
        panel._imgHpFill = KitUI.Image(gauge.Owner, "Image_HpFill", Vector2.Zero, new Vector2(440, 20), new Color(0.35f, 0.85f, 0.4f));
        panel._imgHpFill.Type = Image.ImageType.Filled;
        panel._imgHpFill.FillMethod = Image.FillMethodKind.Horizontal;
        panel._imgSkillIcons =
        [
            KitUI.Image(band, "Image_SkillIcon1", new Vector2(330, 0), new Vector2(110, 110), Color.White),
            KitUI.Image(band, "Image_SkillIcon2", new Vector2(470, 0), new Vector2(110, 110), Color.White),
        ];
        panel._imgAttackSkillIcon = panel._imgSkillIcons[1];
        root.SetActive(true);
    }
}
