using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The popup in which the player types the normal channel to move to: it shows the current channel, refuses the
/// same one and numbers outside the system values' range, and hands a valid number to the chat window, which moves.
/// </summary>
public class UIPopup_ChannelChange : UIPopup
{
    public UITextMeshQ7? _tmCurrentChannel;
    public InputField? _input;

    private UIChannelChangeArgument? _arg;

    public override void Init(IWindowArgument? argument)
    {
        _arg = argument as UIChannelChangeArgument;
        if (_tmCurrentChannel is not null)
            _tmCurrentChannel.Text = TableTexts.SafeFormat(GameUtil.LocalStringText("POP_CHAT_CHANNEL_MOVE_NOW_TEXT", "current Channel : {0}"), _arg?.channel ?? 0);
        _input?.SetTextWithoutNotify("");
        base.Init(argument);
    }

    public void OnBtn_ChannelChagne()
    {
        if (_arg is null) return;
        var values = TableManager.SystemValueTable;
        var (channel, toast) = ChatRules.ChannelInput(_input?.Text, _arg.channel, values.GetValue<int>("CHAT_CHANNEL_NUMBER_MIN"), values.GetValue<int>("CHAT_CHANNEL_NUMBER_MAX"));
        if (toast is not null)
        {
            ToastMessageBox.Create(toast);
            return;
        }
        if (channel is not { } number || _arg.onChangeCallback is not { } callback) return;
        Back();
        callback(number);
    }
}
