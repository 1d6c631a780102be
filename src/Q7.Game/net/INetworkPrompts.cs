using Q7.Engine;

namespace Q7.Game.Net;
/// <summary>
/// What the request pipeline shows the player: the wait screen and the system message boxes. The common
/// interface kit implements it (<see cref="KitNetworkPrompts"/>); <see cref="LoggingNetworkPrompts"/> only writes to the log.
/// Every box hides its back spare area unless told otherwise, so only its buttons answer it.
/// </summary>
public interface INetworkPrompts
{
    /// <summary>UIWaitScreen.Begin(visible, ""): one more entry on the wait-screen stack, opaque when <paramref name="visible"/>.</summary>
    void BeginWaitScreen(bool visible);

    /// <summary>UIWaitScreen.End(): removes the newest entry.</summary>
    void EndWaitScreen();

    /// <summary>Whether a wait screen is up (of any caller, not only the pipeline's).</summary>
    bool IsWaitScreenUp { get; }
    /// <summary>UIWaitScreen.StepAside() when <paramref name="aside"/>, else StepBack(): the overlay off a box the player must answer.</summary>
    void SetWaitScreenAside(bool aside);

    /// <summary>The client message box of kind CONFIRM (usable before the main resources are loaded); texts are keys.</summary>
    void ShowClientConfirm(string titleKey, string textKey, Action onConfirm, bool hideBackSpareArea);

    /// <summary>The client message box of kind YESNO; texts are keys.</summary>
    void ShowClientYesNo(string titleKey, string textKey, Action onNo, Action onYes, bool hideBackSpareArea);

    /// <summary>The regular message box with one red confirm button on the System layer; texts are string-table keys.</summary>
    void ShowMessageBox(string titleKey, string textKey, Action onConfirm);
}

/// <summary>Logs each prompt, for hosts without an interface. Boxes stay unanswered.</summary>
public sealed class LoggingNetworkPrompts : INetworkPrompts
{
    private int _waitDepth;

    public void BeginWaitScreen(bool visible) => Log.Info($"WaitScreen Begin :{++_waitDepth}");

    public void EndWaitScreen()
    {
        if (_waitDepth > 0) _waitDepth--;
        Log.Info($"WaitScreen End:{_waitDepth}");
    }

    public bool IsWaitScreenUp => _waitDepth > 0;
    public void SetWaitScreenAside(bool aside) { }

    public void ShowClientConfirm(string titleKey, string textKey, Action onConfirm, bool hideBackSpareArea) =>
        Log.Warning($"NET: message box {titleKey} / {textKey} (confirm) has no interface to show it");

    public void ShowClientYesNo(string titleKey, string textKey, Action onNo, Action onYes, bool hideBackSpareArea) =>
        Log.Warning($"NET: message box {titleKey} / {textKey} (yes or no) has no interface to show it");

    public void ShowMessageBox(string titleKey, string textKey, Action onConfirm) =>
        Log.Warning($"NET: message box {titleKey} / {textKey} has no interface to show it");
}
