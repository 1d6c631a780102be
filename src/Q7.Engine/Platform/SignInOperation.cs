namespace Q7.Engine;

/// <summary>The answer of a sign-in, observed from routines.</summary>
public sealed class SignInOperation : AsyncOperation
{
    internal SignInOperation(SignInKind kind) => Kind = kind;

    public SignInKind Kind { get; }
    public SignInResult Result { get; private set; }
    /// <summary>The platform's user id; empty unless signed in.</summary>
    public string UserId { get; private set; } = "";
    /// <summary>The token for the game server; empty unless signed in.</summary>
    public string Token { get; private set; } = "";

    internal void Finish(SignInResult result, string userId = "", string token = "", string? error = null)
    {
        Result = result;
        UserId = userId;
        Token = token;
        Complete(error);
    }
}
