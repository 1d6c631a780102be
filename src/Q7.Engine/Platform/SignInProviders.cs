namespace Q7.Engine;

/// <summary>
/// Sign-in on this platform. The guest account works (a device-bound id); the store and social
/// accounts need plug-ins this platform does not have and answer <see cref="SignInResult.NotAvailable"/>.
/// Answers arrive on the main thread at the next frame, as a plug-in's would.
/// </summary>
public static class SignInProviders
{
    public static bool IsAvailable(SignInKind kind) => kind == SignInKind.Guest;

    public static SignInOperation SignIn(SignInKind kind)
    {
        var host = EngineHost.RequireCurrent();
        var op = new SignInOperation(kind);
        host.Post(() =>
        {
            if (kind == SignInKind.Guest)
            {
                var id = "guest-" + DeviceInfo.UniqueIdentifier[..24];
                op.Finish(SignInResult.Success, id, id);
            }
            else op.Finish(SignInResult.NotAvailable, error: $"{kind} sign-in is not available on this platform");
        });
        return op;
    }

    /// <summary>Signing out needs no platform: it succeeds for every kind.</summary>
    public static SignInOperation SignOut(SignInKind kind)
    {
        var op = new SignInOperation(kind);
        EngineHost.RequireCurrent().Post(() => op.Finish(SignInResult.Success));
        return op;
    }
}
