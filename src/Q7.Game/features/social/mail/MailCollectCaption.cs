using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The caption of a mail's collect button: "Collect" while it can be pressed, the collected caption once its mail's
/// rewards are in, so a dark button says why it no longer does anything.
/// </summary>
public sealed class MailCollectCaption : Component
{
    public Selectable? button;
    public SceneObject? collect;
    public SceneObject? collected;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (button is null) return;
        bool open = button.Interactable;
        if (collect is not null && collect.ActiveSelf != open) collect.SetActive(open);
        if (collected is not null && collected.ActiveSelf == open) collected.SetActive(!open);
    }
}
