using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>
/// One of the transparent blockers round a focus frame: it catches what lands beside the focus and raises
/// <see cref="Tapped"/> for a tap only. A drag that starts and ends beside the focus is the screen's own, played
/// under the guide by the screen's own drag handling, and is not answered here.
/// </summary>
public sealed class TutorialFocusBlocker : Component, IPointerClickHandler
{
    public UIEvent Tapped { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left || e.LeftPressSpot) return;
        TouchSound.Play(TouchSound.Default, false, SoundType.NONE);
        Tapped.Invoke();
    }
}
