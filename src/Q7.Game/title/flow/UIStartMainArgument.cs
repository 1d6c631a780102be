using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>What the title screen hands back to the flow: one callback per button (and the linked account's token).</summary>
public sealed class UIStartMainArgument : IWindowArgument
{
    public Action? OnRestartCallback;
    public Action? OnReselctSNSAccountCallback;
    public Action? OnStartNewGameCallback;
    public Action? OnStartGameCallback;
    public Action? OnCheckMaintenanceCallback;
    public Action<string>? OnDataLinkCallback;
    public Action? OnDataRepairCallback;
}
