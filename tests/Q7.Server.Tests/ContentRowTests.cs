using System.Reflection;

namespace Q7.Server.Tests;

/// <summary>The row records the server still keeps of its own, beside the shared rows, must read the client's columns.</summary>
[Trait("Kind", "Unit")]
public sealed class ContentRowTests
{
    public static TheoryData<Type, Type> Rows => new()
    {
        { typeof(BannerRow), typeof(sBannerData) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_server_column_is_a_client_column_of_the_same_type(Type server, Type client)
    {
        const BindingFlags instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var columns = server.GetFields(instance);
        Assert.NotEmpty(columns);
        foreach (var column in columns)
        {
            var theirs = client.GetField(column.Name, instance);
            Assert.True(theirs is not null, $"{server.Name}.{column.Name} is no column of {client.Name}");
            Assert.True(theirs.FieldType == column.FieldType, $"{server.Name}.{column.Name} is {column.FieldType.Name}, the client reads {theirs.FieldType.Name}");
        }
    }
}
