using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>One toast on screen, from the box's fixed pool; it counts its time in real time.</summary>
public sealed class ToastMessageBoxEntry : Component
{
    public const string ShowStateName = "ANIM_ToastEntryShow";
    /// <summary>The share of a slot an entry climbs each frame.</summary>
    public const float ClimbFactor = 0.1f;

    public RectTransform? rectTransform;
    public RectTransform? _backGround;
    public float _minBackgroundWidth = 838f;
    public Label? _texDesc;
    public Animator? animator;
    public float _height = 82f;

    private bool active;
    private ToastMessageInfo messageInfo;
    private double shownSeconds;
    /// <summary>
    /// The most real time one frame counts towards a toast's show time: a frame held up by a load (a window opening,
    /// a scene's art) shows the toast once, so it must not eat the time the player has to read it.
    /// </summary>
    public const double MaxCountedFrameSeconds = 0.1;
    private int _index;
    private Routine? moveRoutine;

    public bool IsActive => active;

    public bool isShow => Owner.ActiveSelf;

    public int Index => _index;

    public void StopActive() => active = false;

    public string GetToastMessage() => messageInfo.message ?? "";

    public float GetHeight() => _height;

    public eToastGroupType GetToastGroupType() => messageInfo.toastGroupType;

    public void Show(ToastMessageInfo info, RectTransform parent, float offsetY, int index)
    {
        _index = index;
        messageInfo = info;
        shownSeconds = 0;
        active = true;
        Owner.SetActive(true);
        Owner.SetParent(parent.Owner, false);
        if (_texDesc is not null) _texDesc.Text = info.message ?? "";
        if (_backGround is not null && _texDesc is not null)
        {
            _backGround.SizeDelta = new Vector2(MathF.Max(_texDesc.PreferredWidth, _minBackgroundWidth), _texDesc.PreferredHeight + 30f);
            LayoutPass.ForceRebuildLayoutImmediate(_backGround);
        }
        if (rectTransform is not null) rectTransform.AnchoredPosition = new Vector2(0, -offsetY);
        animator?.Play(ShowStateName, 0, 0f);
    }

    public void Hide(RectTransform? parent)
    {
        if (parent is not null) Owner.SetParent(parent.Owner, false);
        Owner.SetActive(false);
    }

    /// <summary>For an animation event of the asset.</summary>
    public void AnimationHide() => Owner.SetActive(false);

    /// <summary>Climbs a tenth of a slot per frame while the entry lies below its slot; restarted each frame by the box.</summary>
    public void MoveUpPosition(int index)
    {
        _index = index;
        StopRoutine(moveRoutine);
        moveRoutine = StartRoutine(MoveUp());
    }

    private IEnumerator MoveUp()
    {
        while (Owner.ActiveSelf && active && rectTransform is { } rect)
        {
            var position = rect.AnchoredPosition;
            if (position.Y < -(_height * _index)) rect.AnchoredPosition = position with { Y = position.Y + ClimbFactor * _height };
            yield return null;
        }
    }

    /// <summary>Real seconds the toast has been on screen, each frame counted up to <see cref="MaxCountedFrameSeconds"/>.</summary>
    public double ShownSeconds => shownSeconds;

    // After the regular updates: the time is up, so the box hides the entry on its next frame. Real time, so a paused
    // or sped-up game clock changes nothing.
    protected override void LateUpdate()
    {
        if (!active) return;
        shownSeconds += Math.Min(Host.Clock.UnscaledDelta, MaxCountedFrameSeconds);
        if (shownSeconds > messageInfo.showTime) active = false;
    }
}
