namespace Q7.Game.Features;

/// <summary>The mail content popup's argument, filled by the mailbox.</summary>
public sealed class UIMailContentArgument : IWindowArgument
{
    /// <summary>The mailbox tab the mail was opened from (<see cref="eMailTab"/>).</summary>
    public int type;
    public bool isReply;
    public stMail mail;
    public Action<stMail, List<int>?>? onRewardCallback;
    public Action<List<int>?>? onDeleteCallback;
}
