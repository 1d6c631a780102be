using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Shows the text on its object for a while once the main resources are loaded, then hides the text's parent.</summary>
public class TempChatTextBlink : Component
{
    public float _onTime = 5f;

    private Label? _text;
    private Routine? _show;

    protected override void Awake()
    {
        _text = GetComponent<Label>();
        if (_text is not null) _text.Enabled = false;
    }

    protected override void OnEnable()
    {
        StopRoutine(_show);
        _show = StartRoutine(ShowText());
    }

    protected override void OnDisable()
    {
        StopRoutine(_show);
        _show = null;
    }

    private IEnumerator ShowText()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        if (_text is not null) _text.Enabled = true;
        yield return Wait.Seconds(_onTime);
        if (_text is not null) _text.Enabled = false;
        Owner.Parent?.SetActive(false);
        _show = null;
    }
}
