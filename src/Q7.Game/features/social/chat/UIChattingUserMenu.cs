using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The small menu beside a row of the large list, on the message's sender: whisper, friend request, profile. Its
/// actions are the chat window's; it keeps a copy of the message it was opened on. Its active state is its
/// visibility.
/// </summary>
public class UIChattingUserMenu : Component
{
    public const string ObjectName = "ChattingTouchMenu";

    private stChats _userChats;

    public string GetUserId => _userChats.userId ?? "";
    public string GetNickName => _userChats.nickName ?? "";
    public bool IsShown => Owner.ActiveSelf;

    public void Show(UISlot_LargeChatting row)
    {
        Owner.SetActive(true);
        _userChats = row._chats;
        var rect = (RectTransform)Transform;
        bool newest = row.nSlotIndex == 0;
        // From the bottom row the menu opens upwards; from any other downwards from the row's top edge.
        rect.Pivot = new Vector2(rect.Pivot.X, newest ? 0 : 1);
        rect.AnchoredPosition = new Vector2(row.GetTouchMenuPosX, newest ? row.GetTouchMenuDownPosY : row.GetTouchMenuUpPosY);
    }

    public void Hide() => Owner.SetActive(false);
}
