using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>Takes the new name and shows the rename ticket's price; the profile checks the name it hands on.</summary>
public class UIPopup_NickNameChange : UIPopup
{
    public InputField? _input;
    public UITextQ7? _helpInputText;
    public Image? _needItemImage;
    public Label? _myItemCount;

    private UINickNameChangeArgument? argument;

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UINickNameChangeArgument;
        if (_input is not null) _input.Text = "";
        _helpInputText?.RefreshText(DataManager.LanguageType);
        base.Init(argument);
    }

    public override void Show()
    {
        base.Show();
        ShowPrice();
    }

    /// <summary>Held over needed tickets, redrawn each time the popup shows (a return from the shop shows the new count).</summary>
    public void ShowPrice()
    {
        var (item, count) = UIPopup_ProfileMain.RenamePrice();
        UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(item), _needItemImage);
        if (_myItemCount is not null) _myItemCount.Text = ProfileRules.PriceText(GameUtil.ItemCount(item), count);
    }

    public void OnBtn_Change()
    {
        var name = _input?.Text ?? "";
        if (name == GameUtil.NoTagNickName(UserData.userInfo.NickName))
        {
            ToastMessageBox.Create("NICKNAME_SAME_CHANGE_TEXT");
            return;
        }
        argument?.onChangeCallback?.Invoke(name);
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }
}

/// <summary>The last look at the present and the new name before the rename request.</summary>
public class UIPopup_CheckNickNameChange : UIPopup
{
    public Label? _tmNowNickname;
    public Label? _tmChangeNickname;

    private UICheckNickNameChangeArgument? argument;

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UICheckNickNameChangeArgument;
        base.Init(argument);
    }

    public override void Show()
    {
        base.Show();
        if (_tmNowNickname is not null) _tmNowNickname.Text = UserData.userInfo.NickName;
        if (_tmChangeNickname is not null) _tmChangeNickname.Text = argument?.nickName ?? "";
    }

    public void OnBtn_Change()
    {
        if (argument is { } arg) arg._onChangeCallback?.Invoke(arg.nickName);
        Back();
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }
}
