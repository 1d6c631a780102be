using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The drawn hero's rarity, name and arm over the gacha result cutscene.</summary>
public sealed class HeroGachaResultUICommonActor : CommonActor
{
    public static readonly Vector3 RareScale = new(0.94f, 0.94f, 1f);

    public Sprite?[] _sprRares = [];
    public Sprite?[] _sprArms = [];
    public Image? _imgRare;
    public Label? _txtHeroName;
    public Image? _imgArm;
    public Label? _txtArmName;

    /// <summary>The rarity icon of a rarity (2 to 5; any other the first).</summary>
    public static int RareIndex(int rareType) => rareType is >= 2 and <= 5 ? rareType - 1 : 0;

    /// <summary>The arm icon and the arm's name key: a special arm is a battering ram or a catapult by its detail arm.</summary>
    public static (int Index, string NameKey) Arm(ArmType arm, DetailArmType detail) => arm switch
    {
        ArmType.HORSEMAN => (1, "UI_DICTIONARY_HORSEMAN"),
        ArmType.BOWMAN => (2, "UI_DICTIONARY_BOWMAN"),
        ArmType.SPECIAL when detail == DetailArmType.BATTERINGRAM => (4, "UI_DICTIONARY_BATTERINGRAM"),
        ArmType.SPECIAL => (3, "UI_DICTIONARY_CATAPULT"),
        _ => (0, "UI_DICTIONARY_FOOTMAN"),
    };

    public void Setup(in sCharacterTableData row)
    {
        if (_imgRare is not null)
        {
            _imgRare.Sprite = _sprRares.ElementAtOrDefault(RareIndex(row.RARE_TYPE));
            _imgRare.SetNativeSize();
            _imgRare.Transform.LocalScale = RareScale;
            if (_imgRare.Owner.Find(CommonKitArt.RareNameLabel)?.GetComponent<Label>() is { } caption)
                caption.Text = GameUtil.GetHeroRareIntToString(RareIndex(row.RARE_TYPE) + (int)RareType.N);
        }
        if (_txtHeroName is not null) _txtHeroName.Text = UIStrings.Local(row.NAME_STRING, "");
        var (arm, key) = Arm(row.ARM, row.DETAIL_ARM);
        if (_imgArm is not null) _imgArm.Sprite = _sprArms.ElementAtOrDefault(arm);
        if (_txtArmName is not null) _txtArmName.Text = GameUtil.LocalStringText(key, "");
    }
}
