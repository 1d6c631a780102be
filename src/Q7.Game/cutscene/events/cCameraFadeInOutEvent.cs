using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Colours the manager's full-screen fade image from the record's start colour to its end colour over its span.</summary>
public sealed class cCameraFadeInOutEvent : cBaseTrackEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (data is not cCameraTrackData camera || CutsceneManager.fadeScreenImage is not { } fade) return;
        fade.Enabled = true;
        fade.Color = camera.StartColor;
    }

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        if (data is not cCameraTrackData camera || CutsceneManager.fadeScreenImage is not { } fade) return;
        float t = data.Duration > 0 ? Math.Clamp(localTime / data.Duration, 0f, 1f) : 1f;
        fade.Color = Color.Lerp(camera.StartColor, camera.EndColor, t);
    }

    public override void End(cBaseTrackData data)
    {
        if (data is not cCameraTrackData camera || CutsceneManager.fadeScreenImage is not { } fade) return;
        fade.Color = camera.EndColor;
        fade.Enabled = false;
    }

    public override void Stop(cBaseTrackData data)
    {
        if (CutsceneManager.fadeScreenImage is { } fade) fade.Enabled = false;
    }
}
