using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public sealed class HostLocalTests
{
    private static readonly HostLocal<List<int>> s_value = new(() => []);

    [Fact]
    public async Task Each_host_has_its_own_value_and_code_without_a_host_is_told_so()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        a.Host.MakeCurrent();
        s_value.Value.Add(1);
        b.Host.MakeCurrent();
        Assert.Empty(s_value.Value);
        s_value.Value.Add(2);
        a.Host.MakeCurrent();
        Assert.Equal([1], s_value.Value);

        Task<Exception?> outside;
        using (ExecutionContext.SuppressFlow()) outside = Task.Run<Exception?>(() => Record.Exception(() => s_value.Value));
        var error = Assert.IsType<InvalidOperationException>(await outside);
        Assert.Contains(nameof(HostLocalTests), error.Message);
        Assert.Contains("no engine host", error.Message);
    }

    [Fact]
    public void Another_host_does_not_make_a_host_wrap_its_record_lookups_again()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        a.Host.MakeCurrent();
        RecordTableBridge.Install();
        var first = (RecordTables.StringText, RecordTables.SkillExpGroup);
        b.Host.MakeCurrent();
        RecordTableBridge.Install();
        a.Host.MakeCurrent();
        RecordTableBridge.Install();
        Assert.Equal(first, (RecordTables.StringText, RecordTables.SkillExpGroup));
    }
}
