namespace Q7;

/// <summary>The owner of a battle unit.</summary>
public struct stTypeUser
{
    public string? userId;
    public string? nickname;
}
