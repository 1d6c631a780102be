using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One mail: sender, title, date, body and, when it carries rewards, their strip with the collect button. The popup
/// collects and deletes the mail itself and reports both to the mailbox; the answer button writes back to the sender.
/// </summary>
public class UIPopup_MailContent : UIPopup
{
    public UITextQ7? _texSenderNickname;
    public UITextQ7? _tmTitle;
    public UITextMeshQ7? _tmDay;
    public UITextQ7? _texDesc;
    public RectTransform? _scrollViewRectTransform;
    public SceneObject? _reply;
    public UIButton? _reward;
    public SceneObject? _goRewardInfo;
    public ReuseScrollView? _itemScrollController;
    public RectTransform? _itemScrollViewRectTransform;
    public ScrollRect? _itemScrollRect;
    public float _normalHeight = 310;
    public float _rewardItemHeight = 157;
    public int _maxItemCount = 6;
    public float _maxScrollViewWidth = 890;
    public float _oneItemWidth = 132;

    private UIMailContentArgument? _argument;
    private readonly List<stRewardItem> _rewardItemList = [];

    public UIMailContentArgument? Argument => _argument;
    public IReadOnlyList<stRewardItem> RewardItems => _rewardItemList;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (_itemScrollController is not null) _itemScrollController.OnUpdate = OnUpdateRewardSlot;
    }

    public override void Init(IWindowArgument? argument)
    {
        _argument = argument as UIMailContentArgument;
        _rewardItemList.Clear();
        if (_argument is { } arg)
        {
            var mail = arg.mail;
            bool system = MailRules.IsSystemMail(arg.type, mail);
            MailRules.SetText(_texSenderNickname, system ? GameUtil.LocalStringText(MailRules.SystemSenderKey, "") : GameUtil.GetNickName(mail.nickname), !system);
            MailRules.SetText(_tmTitle, MailRules.ShownText(system, mail.title), !system);
            if (_tmDay is not null) _tmDay.Text = TableTexts.DateText(mail.createdTime);
            var format = GameUtil.LocalStringText("UI_MAIL_RESEIVE_DETAIL_TEXT", "{0}");
            if (_texDesc is not null)
            {
                // The body goes in whole: a player's braces or tags are text, not format or markup.
                _texDesc.RichText = system;
                _texDesc.Text = format.Replace("{0}", MailRules.ShownText(system, mail.msg), StringComparison.Ordinal);
            }
            _reward?.Owner.SetActive(false);
            _reply?.SetActive(arg.isReply);
            if (!MailRules.HasItems(mail))
            {
                _goRewardInfo?.SetActive(false);
                SetHeight(_scrollViewRectTransform, _normalHeight);
            }
            else
            {
                _goRewardInfo?.SetActive(true);
                SetHeight(_scrollViewRectTransform, _rewardItemHeight);
                _rewardItemList.AddRange(mail.items!);
                _itemScrollController?.InitializeWithData(_rewardItemList);
                if (_reward is not null)
                {
                    _reward.Owner.SetActive(true);
                    _reward.SetSpriteSwapDefault(mail.gain == 0);
                }
                bool scrolls = _rewardItemList.Count > _maxItemCount;
                if (_itemScrollViewRectTransform is { } rect)
                    rect.SizeDelta = new System.Numerics.Vector2(scrolls ? _maxScrollViewWidth : _oneItemWidth * _rewardItemList.Count, _rewardItemHeight);
                if (_itemScrollRect is not null) _itemScrollRect.Enabled = scrolls;
            }
        }
        base.Init(argument);
    }

    private static void SetHeight(RectTransform? rect, float height)
    {
        if (rect is not null) rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
    }

    public override void Close()
    {
        _argument = null;
        _rewardItemList.Clear();
        _itemScrollController?.InitializeWithData(_rewardItemList);
        base.Close();
    }

    private void OnUpdateRewardSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_RewardItem cell || slot.nSlotIndex < 0 || slot.nSlotIndex >= _rewardItemList.Count) return;
        cell.RewardSetting(_rewardItemList[slot.nSlotIndex]);
        cell.SetCount_X(_rewardItemList[slot.nSlotIndex].count);
    }

    public void OnBtn_GetReward()
    {
        if (_argument is not { } arg) return;
        var request = new PKTGameMailItemGetMulti.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, mailSeqs = [arg.mail.mailSeq] };
        NetworkManager.inst.SendPacket<PKTGameMailItemGetMulti.Recv>(request, OnRecvRewardGet, true, true);
    }

    private void OnRecvRewardGet(PKTGameMailItemGetMulti.Recv reply)
    {
        if (_argument is not { } arg) return;
        if (reply.result == ResultCode.MAIL_ITEM_GET_INVEN_IS_FULL_CAN_NOT_ADD)
        {
            ToastMessageBox.Create("INVENTORY_UI_FULL_FAIL");
            return;
        }
        if (!MailRules.Succeeded(reply)) return;
        if (reply.gainMailSeqs?.Contains(arg.mail.mailSeq) == true)
        {
            arg.mail = arg.mail with { gain = 1 };
            _reward?.SetSpriteSwapDefault(false);
        }
        arg.onRewardCallback?.Invoke(arg.mail, reply.unchkCounts);
        // A hero's reveal takes the screen: the read mail gives way to it, and the reveal runs on the mail list beneath.
        if (reply.gains.characters is { Count: > 0 } && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_MailMain) is UIPanel_MailMain { IsDestroyed: false } list)
        {
            Back();
            MailRules.ApplyCollection(list, reply);
            return;
        }
        MailRules.ApplyCollection(this, reply);
    }

    public void OnBtn_Delete()
    {
        if (_argument is not { } arg) return;
        if (MailRules.HoldsRewards(arg.mail))
        {
            UIPopup_MessageBox.CreateUISystemMessageBox("POP_MAIL_ITEM_ATTACH_TITLE", "POP_MAIL_ITEM_ATTACH_TEXT", eMessageBoxButtonType.CONFIRM_RED,
                eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
            return;
        }
        UIPopup_MessageBox.CreateUISystemMessageBox("POP_MAIL_PLURAL_DELETE_CONFIRM_TITLE", "POP_MAIL_PLURAL_DELETE_CONFIRM_TEXT",
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, OnConfirmDelete);
    }

    private void OnConfirmDelete()
    {
        if (_argument is not { } arg) return;
        var request = new PKTGameMailDeleteMulti.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, mailSeqs = [arg.mail.mailSeq] };
        NetworkManager.inst.SendPacket<PKTGameMailDeleteMulti.Recv>(request, reply =>
        {
            if (!MailRules.Succeeded(reply)) return;
            ToastMessageBox.Create("UI_MAIL_DELETE_OK");
            arg.onDeleteCallback?.Invoke(reply.counts);
            Back();
        }, true, true);
    }

    public void OnBtn_MailSend()
    {
        if (_argument is not { } arg) return;
        UIManager.inst.OpenWindow(WindowType.Popup_MailSend, new UIMailSendArgument
        {
            eType = eMailSendType.USER, userId = arg.mail.sendUserId ?? "", userNickName = arg.mail.nickname ?? "",
        }, false);
    }
}
