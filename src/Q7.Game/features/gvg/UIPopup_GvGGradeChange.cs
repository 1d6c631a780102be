using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The guild's war grade at a season's end: the icons before and after, whether it went up, down or kept, and its rank
/// points now and after the season's reset. Only shows what its argument carries.
/// </summary>
public class UIPopup_GvGGradeChange : UIPopup
{
    public const string UpKey = "UI_GUILDWAR_RANK_GUIDE_UP_TEXT", DownKey = "UI_GUILDWAR_RANK_GUIDE_DOWN_TEXT", KeepKey = "UI_GUILDWAR_RANK_GUIDE_KEEP_TEXT";

    public SpriteAtlas? _spriteAtlas;
    public UITextMeshQ7? _tmDesc;
    public Image? _iGrade;
    public Image? _iOldGrade;
    public UITextMeshQ7? _tmRp;
    public UITextMeshQ7? _tmOldRp;
    public UIParticles? _effectUp;
    public UIParticles? _effectDown;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UIGvGGradeChangeArgument change)
        {
            Log.Warning($"Guild war: the grade change popup was opened with {argument?.GetType().Name ?? "no argument"}");
            change = new UIGvGGradeChangeArgument();
        }
        _effectUp?.Stop();
        _effectDown?.Stop();
        string key;
        if (change.grade > change.oldGrade)
        {
            key = UpKey;
            _effectUp?.Play(0);
        }
        else if (change.grade < change.oldGrade)
        {
            key = DownKey;
            _effectDown?.Play(0);
        }
        else key = KeepKey;
        SetIcon(_iGrade, change.grade);
        SetIcon(_iOldGrade, change.oldGrade);
        if (_tmRp is not null) _tmRp.Text = GvgResultRules.Format("POP_GUILDWAR_GRADE_GUIDE_NEXT_RP_TEXT", Math.Max(0, change.resetRp));
        if (_tmOldRp is not null) _tmOldRp.Text = GvgResultRules.Format("POP_GUILDWAR_GRADE_GUIDE_NOW_RP_TEXT", Math.Max(0, change.rp));
        if (_tmDesc is not null) _tmDesc.Text = GameUtil.LocalStringText(key, "");
    }

    private void SetIcon(Image? image, int grade)
    {
        if (image is null) return;
        // A grade the rank table does not hold keeps no stale icon: it shows the table's first grade, logged.
        var name = GvgResultRules.GradeFirstIconName(grade);
        if (name is null) Log.Warning($"Guild war: grade {grade} has no row in the rank table");
        image.Sprite = GvgResultRules.GradeSprite(_spriteAtlas, name);
    }
}
