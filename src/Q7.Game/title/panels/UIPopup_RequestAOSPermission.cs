using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Title;
public sealed class UIRequestAOSPermissionArgument : IWindowArgument
{
    public Action? OnConfirmCallback;
}

/// <summary>
/// The storage notice of a first start, shown before the logos: on this build it tells the player that the
/// downloaded data is kept on this computer. Its one button closes it and hands on to whoever opened it.
/// </summary>
public class UIPopup_RequestAOSPermission : UIPopup
{
    public Button? _btnConfirm;

    private Action? _onConfirm;

    protected override void Awake()
    {
        base.Awake();
        _btnConfirm?.OnClick.AddListener(OnClickBtn_Confirm);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _onConfirm = (argument as UIRequestAOSPermissionArgument)?.OnConfirmCallback;
    }

    public override void Show()
    {
        base.Show();
        SetSizeDeltaToOne();
    }

    public void OnClickBtn_Confirm()
    {
        var onConfirm = _onConfirm;
        Back();
        // Going back runs as a routine of the canvas; the callback goes on to the logos, which must not find
        // the notice still up, so it waits for the close on the manager that outlives the popup.
        if (onConfirm is not null) UIManager.inst.StartRoutine(RunWhenClosed(onConfirm));
    }

    private IEnumerator RunWhenClosed(Action onConfirm)
    {
        while (!IsDestroyed && IsShow) yield return null;
        onConfirm();
    }

    internal static void Build(SceneObject root, UIPopup_RequestAOSPermission popup)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(720, 400), KitUI.Panel, KitUI.Header, "Game data on this computer", true);
        // Only the button goes on: no tap beside the popup closes it.
        root.Find(UIWindow.SpareAreaPath)?.SetActive(false);
        var text = KitUI.Label(body, "Text_Permission", new Vector2(0, 40), new Vector2(640, 180), 22);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.Text = "The game downloads its pictures, sounds and data tables and keeps them on this computer, in your user's "
            + "application data folder, so that later starts need not download them again. Press OK to go on.";
        popup._btnConfirm = KitUI.Button(body, "Btn_Confirm", "OK", new Vector2(0, -130), new Vector2(240, 64), KitUI.Yellow);
    }
}
