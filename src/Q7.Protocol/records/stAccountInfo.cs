using System.Text.Json.Serialization;

namespace Q7;

/// <summary>The player's account (<c>PKTGameAccountOutGameInfo.Recv.account</c>), kept as <see cref="UserData.userInfo"/>.</summary>
public struct stAccountInfo : IJsonOnDeserialized, IJsonOnSerializing
{
    public string? userId;
    public string? platformId;
    /// <summary>The nickname as the server stores it; the game shows it without its tag.</summary>
    public string? nickname;
    public int profileCharIdx;
    public int Level;
    public int exp;
    public int invenCharacter;
    public int invenItem;
    public int invenRune;
    /// <summary>Empty when the player has no guild.</summary>
    public string? guildId;
    [JsonIgnore] public DateTime dtCreateTime;
    public string? createdTime;

    // Reading an account sets no session value: other players' accounts pass through replies too, and only
    // the sign-in replies may say who is signed in.
    public void OnDeserialized() => dtCreateTime = RecordTime.ParseCompanion(createdTime, nameof(stAccountInfo), nameof(createdTime));

    // A record built without a date keeps the text it was given.
    public void OnSerializing()
    {
        if (dtCreateTime != default) createdTime = RecordTime.FormatUtc(dtCreateTime);
    }

    public readonly string? GetId() => userId;
    public readonly string? orgNickName => nickname;
    public void SetNickName(string? name) => nickname = name;
}
