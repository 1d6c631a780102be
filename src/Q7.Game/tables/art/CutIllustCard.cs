using Q7.Engine;

namespace Q7.Game.Tables;
/// <summary>
/// The card of a placeholder skill cut-in: the skill illustration of the hero <see cref="BaseName"/> on its image, and
/// its fade clip from the start each time the cut shows it.
/// </summary>
public sealed class CutIllustCard : Component
{
    public string BaseName = "";
    public string ClipName = "";

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<Image>() is not { } image) return;
        // No white card while the picture loads or when there is none.
        image.Enabled = false;
        var rows = TableManager.PatchOrNull<IntKeyTable<sCharacterTableData>>()?.Datas;
        int index = rows?.FirstOrDefault(r => r.Value.BASE_NAME == BaseName).Key ?? 0;
        if (index == 0)
        {
            Log.Warning($"skill cut-in: no character row named '{BaseName}'; the card shows no picture");
            return;
        }
        StartRoutine(GameUtil.LoadSprite_Illust_Skill(index, s =>
        {
            if (image.IsDestroyed) return;
            image.Sprite = s;
            image.Enabled = s is not null;
        }));
    }

    protected override void OnEnable()
    {
        if (GetComponent<AnimationUnscaledTime>() is { animationComponent: not null } fade && ClipName.Length > 0) fade.Play(ClipName, null);
    }
}
