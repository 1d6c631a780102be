using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>The tutorial window's focus frames: the frame over the control to touch, the dim and blockers round it, and the frame kept on a target that moves.</summary>
public partial class UIPopup_TutorialMain
{
    // ---- focus frames ----

    private void SetFocusTouch(sTutorialData row)
    {
        foreach (var image in _iFocusbgImg)
            if (image is not null) image.Color = new Color(0, 0, 0, 0);
        foreach (var root in _rectRootFocusText) root?.Owner.SetActive(false);
        _guideSide = -1;
        _followUntil = -1;
        int side = row.GuideTextBox;
        if (side >= 0 && side < _rectRootFocusText.Length)
        {
            _rectRootFocusText[side]?.Owner.SetActive(true);
            if (side < _tmFocusTextGuide.Length && _tmFocusTextGuide[side] is { } guide) guide.Text = Text(row.GUIDE_TEXT_STRING);
        }
        SetFocusRect(_rectFocus, FirstTarget(row));
        if (side >= 0 && side < _rectRootFocusText.Length && FirstTarget(row) is { } target)
        {
            FitGuideText(side, Text(row.GUIDE_TEXT_STRING), target);
            _guidePlacedAt = Host.Clock.UnscaledElapsed;
        }
    }

    /// <summary>Half the size of the ground a troop stands on, round the point its plate follows.</summary>
    public const float TroopHalfSize = 70;

    /// <summary>
    /// What a target shows: its rectangle, and for a plate over a troop the troop under it too, so the words about
    /// the troop ("Tap our leader.") leave it in view.
    /// </summary>
    public static Rect TargetArea(RectTransform target) => WithTroop(target.WorldRect, target.Owner.GetComponentInParent<FloatingUI>());

    // A plate's rectangle grown over the troop it follows, where the field's camera shows that troop.
    private static Rect WithTroop(Rect area, FloatingUI? plate)
    {
        if (plate is not { Target: { IsDestroyed: false } followed } || FloatingUI.FieldCamera is not { } camera) return area;
        var at = camera.WorldToScreenPoint(followed.Position);
        if (at.Z <= 0) return area;
        float xMin = MathF.Min(area.X, at.X - TroopHalfSize), yMin = MathF.Min(area.Y, at.Y - TroopHalfSize);
        float xMax = MathF.Max(area.XMax, at.X + TroopHalfSize), yMax = MathF.Max(area.YMax, at.Y + TroopHalfSize);
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    // What a guide text keeps off: its target, the troop under a plate, and the frame drawn round them.
    private Rect GuideAvoid(RectTransform target)
    {
        var area = TargetArea(target);
        if (_rectCurFocus is not { Owner.ActiveInHierarchy: true } frame || _rectCurTarget != target) return area;
        var f = frame.WorldRect;
        return Rect.FromMinMax(Vector2.Min(area.Position, f.Position), Vector2.Max(area.Position + area.Size, f.Position + f.Size));
    }


    private void SetFocusAllTouch(sTutorialData row)
    {
        foreach (var image in _iFocusAllbgImg)
            if (image is not null) image.Color = new Color(0, 0, 0, 0);
        _rectFocusAllTouch?.Owner.SetActive(true);
        SetFocusRect(_rectFocusAllTouch, FirstTarget(row));
    }

    /// <summary>Puts a frame exactly over a target; a missing frame or target ends the group.</summary>
    private void SetFocusRect(RectTransform? frame, RectTransform? target)
    {
        if (frame is null || target is null)
        {
            Log.Write(LogLevel.Warning, TutorialManager.LogCategory, "rectFocus == null || target == null");
            Log.Write(LogLevel.Warning, TutorialManager.LogCategory, $"tutorial step {TutorialManager.inst.tutorialIndex} of {TutorialManager.inst.CurrentGroup}: {(frame is null ? "the popup has no focus frame" : "no target is registered for it")}; the tutorial ends");
            TutorialManager.inst.EndTutorial(TutorialType.NONE);
            return;
        }
        frame.Owner.SetActive(true);
        _rectCurFocus = frame;
        _rectCurTarget = target;
        FitFocusFrame(frame, target);
        // The frame keeps the place it was fitted to beside its target's pivot as the target moves.
        _focusOffset = frame.Position - target.Position;
    }

    /// <summary>How far a focus frame stands off its target, at the least: its edge runs round the control, not over its text.</summary>
    public const float FocusFrameMargin = 7f;

    /// <summary>How far beside a target a text may stand and still be taken for the target's own.</summary>
    public const float NearTextReach = 40f;

    /// <summary>
    /// Fits a focus frame round its target, its edge off the control and off the texts shown beside it (a card's name
    /// above it): the least margin whose edge crosses no text, else the frame takes in the texts its edge would cross.
    /// </summary>
    private void FitFocusFrame(RectTransform frame, RectTransform target, float least = FocusFrameMargin)
    {
        FitOver(frame, target, 0f);
        var inner = target.WorldRect;
        // The texts that read as the target's own: its labels and those just beside it (a card's name above it).
        var near = Grow(inner, NearTextReach);
        var shown = ShownTexts().Where(t => t.Overlaps(near) && !Inside(t, inner)).ToList();
        var texts = shown.Where(t => Inside(t, near)).ToList();
        // A neighbour's text reaching into that band (the next card's name) is kept clear of the edge too.
        var beside = shown.Where(t => !Inside(t, near)).ToList();
        Rect? chosen = null;
        foreach (float margin in new[] { least, least + 4, least + 8, least + 13 })
        {
            var grown = Grow(inner, margin);
            if (texts.Any(t => CrossesEdge(grown, t)) || beside.Any(t => CrossesEdge(grown, t))) continue;
            chosen = grown;
            break;
        }
        if (chosen is null)
        {
            var grown = Grow(inner, least);
            var pad = new Vector2(HighlightEdge + 1);
            foreach (var t in texts.Where(t => CrossesEdge(grown, t)).ToList())
                grown = Rect.FromMinMax(Vector2.Min(grown.Position, t.Position - pad), Vector2.Max(grown.Position + grown.Size, t.Position + t.Size + pad));
            chosen = grown;
        }
        // Window pixels per unit of the frame's size, as the frame fitted over the target shows them.
        var fitted = frame.WorldRect;
        if (fitted.Width < 1e-3f || fitted.Height < 1e-3f || frame.SizeDelta.X < 1e-3f || frame.SizeDelta.Y < 1e-3f) return;
        float perX = fitted.Width / frame.SizeDelta.X, perY = fitted.Height / frame.SizeDelta.Y;
        frame.SizeDelta = new Vector2(chosen.Value.Width / perX, chosen.Value.Height / perY);
        var shift = chosen.Value.Center - frame.WorldRect.Center;
        if (shift != Vector2.Zero) frame.Position += new Vector3(shift, 0);
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>Whether a text lies under the edge of a frame drawn round <paramref name="frame"/>.</summary>
    private static bool CrossesEdge(Rect frame, Rect text)
    {
        const float edge = HighlightEdge;
        Rect[] strips =
        [
            new(frame.X, frame.Y, edge, frame.Height), new(frame.XMax - edge, frame.Y, edge, frame.Height),
            new(frame.X, frame.Y, frame.Width, edge), new(frame.X, frame.YMax - edge, frame.Width, edge),
        ];
        return strips.Any(s => s.Overlaps(text));
    }

    // The frame takes the target's pivot and box (with a margin each side), where the target is on screen.
    private static void FitOver(RectTransform frame, RectTransform target, float margin)
    {
        var targetScale = target.LossyScale;
        var frameScale = frame.Parent?.LossyScale ?? Vector3.One;
        frame.LocalScale = Vector3.One;
        frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f);
        frame.Pivot = target.Pivot;
        frame.SizeDelta = new Vector2(
            (target.Size.X + 2 * margin) * targetScale.X / frameScale.X,
            (target.Size.Y + 2 * margin) * targetScale.Y / frameScale.Y);
        frame.Position = target.Position;
        var shift = target.WorldRect.Center - frame.WorldRect.Center;
        if (shift != Vector2.Zero) frame.Position += new Vector3(shift, 0);
    }

    // The frame stays on a target that scrolls or moves (the drag frames follow theirs by their own component).
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsShow) return;
        ShowLoadingNotice();
        ShowTapHint();
        KeepTalkClear();
        if (_rectCurFocus is { IsDestroyed: false } focus && _rectCurTarget is { IsDestroyed: false } target)
        {
            focus.Position = target.Position + _focusOffset;
            KeepGuideClear(target);
            EndFollowGuide(target);
        }
        WatchLostTarget();
        // The chain's last wait step lets touches through: the player's first one has read its words, which
        // would otherwise stay over the battle to its end; a player who only watches has them gone after a while.
        if (_waitTextGoesOnTouch && _rootWaitTouch is { Owner.ActiveSelf: true } waitRoot
            && (Input.GetMouseButtonDown(0) || Host.Clock.UnscaledElapsed - _waitTextShownAt >= LastWaitTextSeconds))
        {
            _waitTextGoesOnTouch = false;
            waitRoot.Owner.SetActive(false);
        }
    }

    /// <summary>The dialogue's words are all out and a tap goes on: the hint says so.</summary>
    public bool IsTapHintShown => _talkTapHint is { Owner.ActiveInHierarchy: true };

    private void ShowTapHint()
    {
        if (_talkTapHint is not { } hint) return;
        bool on = _rectTalkbg is { Owner.ActiveInHierarchy: true } && _tmTalkDesc is { Text.Length: > 0 } && !isTalkCoroutine && _gLoadingWait is not { ActiveSelf: true };
        if (hint.Owner.ActiveSelf == on) return;
        if (on) hint.Text = Text(TapHintKey);
        hint.Owner.SetActive(on);
    }

    private double _preparingSince;

    /// <summary>The notice that the step being prepared is coming is on screen.</summary>
    public bool IsLoadingNoticeShown => _gLoadingWait is { ActiveInHierarchy: true } && _loadingNotice is { ActiveSelf: true };

    // A step whose preparation goes on (a hero model loading on a first run) would leave the screen blank and every
    // touch held: past a moment the wait says so. Its delay does not count: the screen under it goes on.
    private void ShowLoadingNotice()
    {
        if (_gLoadingWait is not { ActiveSelf: true } || _loadingNotice is not { ActiveSelf: false } notice) return;
        if (Host.Clock.UnscaledElapsed - _preparingSince < LoadingNoticeSeconds) return;
        if (_loadingNoticeText is not null) _loadingNoticeText.Text = UIStrings.Local(LoadingNoticeKey, "");
        notice.SetActive(true);
        _loadingNoticePulse?.Play();
    }

    /// <summary>Real seconds a shown focus step's target may stay off screen (its window gone) before the step is skipped.</summary>
    public const double TargetLostSkipSeconds = 5;

    private double _targetLostFor;

    // A focus frame whose target went away (its window closed, and no window moved the guide on) would hold every
    // touch for good: after a while off screen, with no loading or reply awaited, the step is skipped with a log line.
    private void WatchLostTarget()
    {
        var tutorial = TutorialManager.inst;
        if (_rectCurTarget is not { } target || _rectCurFocus is not { Owner.ActiveSelf: true } || tutorial.tutorialIndex < 1 || _gLoadingWait is { ActiveSelf: true })
        {
            _targetLostFor = 0;
            return;
        }
        bool waiting = UIWaitScreen.IsWait() || (SceneManager.Exists && !SceneManager.inst.IsLoadingEnd());
        if (waiting || IsTargetShown(target))
        {
            _targetLostFor = 0;
            return;
        }
        _targetLostFor += Host.Clock.UnscaledDelta;
        if (_targetLostFor < TargetLostSkipSeconds) return;
        _targetLostFor = 0;
        int index = tutorial.tutorialIndex;
        string path = target.IsDestroyed ? "(destroyed)" : target.Owner.Path;
        Log.Write(LogLevel.Warning, TutorialManager.LogCategory, $"tutorial step {index} of {tutorial.CurrentGroup}: its target {path} has left the screen ({WhyNotShown(target)}); the step is skipped");
        _rectCurFocus.Owner.SetActive(false);
        _rectCurFocus = null;
        _rectCurTarget = null;
        tutorial.SkipStep(index);
    }

    private static void Follow(RectTransform frame, RectTransform target) =>
        frame.Owner.GetComponent<UIFollow>()?.SetTarget(target, frame.Position - target.Position);

    private void StopFollowing()
    {
        foreach (var frame in new[] { _rectFocusDrag, _rectFocusFrom, _rectFocusTo })
            frame?.Owner.GetComponent<UIFollow>()?.StopFollow();
    }
}
