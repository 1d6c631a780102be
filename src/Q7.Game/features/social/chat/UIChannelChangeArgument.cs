namespace Q7.Game.Features;

/// <summary>The channel-change popup's argument, filled by the chat window.</summary>
public sealed class UIChannelChangeArgument : IWindowArgument
{
    /// <summary>The current channel's number.</summary>
    public int channel;
    public Action<int>? onChangeCallback;
}
