using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The key the platform sign-in token is kept under in the device's protected store.</summary>
    public const string DeviceTokenKey = "Q7.UUID";

    /// <summary>Keeps the platform sign-in token; a failed write is passed on and the old token stays.</summary>
    public static void SaveUUID(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        EngineHost.RequireCurrent().ProtectedStore.Set(DeviceTokenKey, token);
    }

    /// <summary>The key of a registration's token kept before it is sent, until its member is this device's.</summary>
    public const string PendingDeviceTokenKey = "Q7.UUID.pending";

    public static void SavePendingUUID(string token) => EngineHost.RequireCurrent().ProtectedStore.Set(PendingDeviceTokenKey, token);

    /// <summary>The token of a registration sent before whose reply was never read, or the empty text.</summary>
    public static string GetPendingUUID() =>
        EngineHost.RequireCurrent().ProtectedStore.TryGet(PendingDeviceTokenKey, out var token) ? token : "";

    public static void RemovePendingUUID() => EngineHost.RequireCurrent().ProtectedStore.Delete(PendingDeviceTokenKey);

    public static void RemoveUUID() => EngineHost.RequireCurrent().ProtectedStore.Delete(DeviceTokenKey);

    /// <summary>Whether a platform sign-in token is saved on the device; a failed read is passed on.</summary>
    public static bool IsUUID() => EngineHost.RequireCurrent().ProtectedStore.TryGet(DeviceTokenKey, out _);

    /// <summary>The saved platform sign-in token, or the empty text when none is saved.</summary>
    public static string GetUUID() =>
        IsUUID() && EngineHost.RequireCurrent().ProtectedStore.TryGet(DeviceTokenKey, out var token) ? token : "";

    /// <summary>True when the device's protected store and its copy could not be read: a token saved there is gone.</summary>
    public static bool IsDeviceTokenLost() => EngineHost.RequireCurrent().ProtectedStore.LostValues;

    /// <summary>A fresh UUID text.</summary>
    public static string NewUUID() => Guid.NewGuid().ToString();
}
