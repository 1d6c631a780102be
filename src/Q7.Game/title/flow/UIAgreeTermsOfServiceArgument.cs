using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>The argument of the terms-of-service popup: run when the player agrees.</summary>
public sealed class UIAgreeTermsOfServiceArgument : IWindowArgument
{
    public Action? OnAgreeCallback;
}
