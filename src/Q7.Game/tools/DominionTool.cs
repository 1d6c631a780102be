using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>
/// Makes a home city and collects the objects of its decoration and start roots for inspection. With a game server
/// the city is the tool account's own, built by the city loader as the lobby builds it: the tool signs in (making its
/// account on first use), reads its buildings and loads the city from the "dominion" bundle.
/// </summary>
public sealed class DominionTool : Component
{
    public const string DecorationRoot = "Dec_Root";
    public const string StartRoot = "Start_Root";
    public const string TokenKey = "DominionTool.AuthToken";
    public const string Nickname = "CityTool";

    /// <summary>The home-city template; replaced by the copy made.</summary>
    public Dominion? dominion;
    public DominionTextureList? textureList;
    public List<SceneObject> list = [];
    /// <summary>The game server whose tool account's city is loaded; none: the template alone.</summary>
    public Uri? server;

    /// <summary>What the tool is doing or why it stopped, for its overlay.</summary>
    public string Status { get; private set; } = "";
    public bool IsDone { get; private set; }

    protected override void Start() => StartRoutine(Build());

    private IEnumerator Build()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        if (server is not null)
        {
            Status = "Signing in to " + server;
            bool signedIn = false;
            yield return SignIn(ok => signedIn = ok);
            if (!signedIn)
            {
                IsDone = true;
                yield break;
            }
            Status = "Loading the city";
            var loader = Owner.AddComponent<DominionLoader>();
            // Outside the lobby the buildings take their pictures and materials from this city.
            loader.Loaded = city => CityLook.Standalone = city;
            var runner = LoadProcess.CreateFirstLoadProcess();
            runner.Next(loader.CreateLoadProcess());
            yield return runner.Excute(this);
            dominion = loader.LoadedDominion;
            dominion?.Owner.SetActive(true);
        }
        else if (dominion is not null)
        {
            // The copy is the live city, whatever the template's own state.
            dominion = SceneObject.Instantiate(dominion);
            dominion.Owner.SetActive(true);
        }
        // The tool's texture list holds the art of the city it shows.
        if (textureList is not null && dominion is not null)
        {
            textureList.textList = [.. dominion.textList];
            textureList.spriteAtlas = dominion.spriteAtlas;
        }
        foreach (var name in new[] { DecorationRoot, StartRoot })
        {
            // The buildings a city starts with stand under its building root.
            var root = Host.Scenes.Find(name) ?? dominion?.Owner.FindInDescendants(name, includeInactive: false)
                ?? (name == StartRoot ? dominion?.TrRootBuilding?.Owner : null);
            if (root is null) continue;
            list.AddRange(root.Children);
        }
        Status = dominion is null ? "No home city was made" : "";
        IsDone = true;
    }

    // The lobby and game requests of a player's sign-in, on the tool's own account.
    private IEnumerator SignIn(Action<bool> done)
    {
        var net = NetworkManager.inst;
        if (!net.SetConnectLobbyServerURL(server!.ToString().TrimEnd('/')) || !net.SetConnectGameServerURL(server.ToString().TrimEnd('/')))
        {
            Fail("the server address is refused");
            done(false);
            yield break;
        }
        // The account's token is a sign-in secret: it lives in the protected store, as the game's own does.
        var store = Host.ProtectedStore;
        bool known = store.TryGet(TokenKey, out var kept) && kept.Length > 0;
        string token = known ? kept : Guid.NewGuid().ToString("N");
        if (!known) store.Set(TokenKey, token);

        // A token made just now is registered at once; a kept one signs in, and is registered again when the
        // server no longer knows it (its data was reset).
        string? platformId = null;
        bool hasAccount = false;
        ResultCode? failed = null;
        if (known)
        {
            PKTLobbyPlatformMemberLogin.Recv? member = null;
            yield return Exchange<PKTLobbyPlatformMemberLogin.Recv>(new PKTLobbyPlatformMemberLogin.Send { authToken = token }, r => member = r);
            if (member?.result == ResultCode.SUCCESS)
            {
                platformId = member.platformId;
                hasAccount = member.hasGameAccount == 1;
            }
            else if (member?.result != ResultCode.PLATFORM_MEMBER_NOT_REGISTED) failed = member?.result;
        }
        if (platformId is null && failed is null)
        {
            PKTLobbyPlatformMemberRegister.Recv? registered = null;
            yield return Exchange<PKTLobbyPlatformMemberRegister.Recv>(new PKTLobbyPlatformMemberRegister.Send { authToken = token }, r => registered = r);
            if (registered?.result == ResultCode.SUCCESS) platformId = registered.platformId;
            else failed = registered?.result;
        }
        if (platformId is null)
        {
            Fail("the lobby sign-in failed: " + (failed?.ToString() ?? "no reply"));
            done(false);
            yield break;
        }
        if (!hasAccount)
        {
            PKTGameAccountCreate.Recv? created = null;
            yield return Exchange<PKTGameAccountCreate.Recv>(new PKTGameAccountCreate.Send { platformId = platformId, authToken = token, nickname = Nickname }, r => created = r);
            if (created?.result != ResultCode.SUCCESS)
            {
                Fail("the tool account could not be made: " + (created?.result.ToString() ?? "no reply"));
                done(false);
                yield break;
            }
        }
        PKTGameAccountGameLogin.Recv? login = null;
        yield return Exchange<PKTGameAccountGameLogin.Recv>(new PKTGameAccountGameLogin.Send { platformId = platformId, authToken = token }, r => login = r);
        if (login?.result != ResultCode.SUCCESS)
        {
            Fail("the game sign-in failed: " + (login?.result.ToString() ?? "no reply"));
            done(false);
            yield break;
        }
        SessionInfo.platformId = platformId;
        SessionInfo.userId = login.userId;
        SessionInfo.sessionId = login.sessionId;
        net.InitPid(ServerType.GAME, login.pid);

        PKTGameBuildingList.Recv? buildings = null;
        yield return Exchange<PKTGameBuildingList.Recv>(new PKTGameBuildingList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, r => buildings = r);
        if (buildings?.result != ResultCode.SUCCESS)
        {
            Fail("the building list did not come: " + (buildings?.result.ToString() ?? "no reply"));
            done(false);
            yield break;
        }
        UserData.ReplaceBuildings(buildings.buildings);
        done(true);
    }

    // One request and its reply, whatever its result; none when the network layer gave up.
    private static IEnumerator Exchange<T>(PacketSend send, Action<T> onReply) where T : PacketRecv
    {
        bool answered = false;
        NetworkManager.inst.SendPacket<T>(send, r =>
        {
            answered = true;
            onReply(r);
        }, waitResponse: true, waitScreen: false);
        var began = DateTime.UtcNow;
        while (!answered && DateTime.UtcNow - began < TimeSpan.FromSeconds(30)) yield return null;
    }

    protected override void OnDestroy()
    {
        if (CityLook.Standalone is { } city && city == dominion) CityLook.Standalone = null;
    }

    private void Fail(string why)
    {
        Status = "The city could not be loaded: " + why;
        Log.Error("Developer tools: dominion: " + why);
    }
}
