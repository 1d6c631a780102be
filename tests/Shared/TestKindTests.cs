using System.Reflection;

namespace Q7.TestKinds;

/// <summary>Every test class says what it reaches, so the fast kinds can run alone
/// (`--filter "Kind=Unit|Kind=Headless"`).</summary>
[Trait("Kind", "Unit")]
public sealed class TestKindTests
{
    private static readonly string[] Kinds = ["Unit", "Headless", "Loopback", "Window"];

    [Fact]
    public void Every_test_class_carries_one_known_kind()
    {
        var wrong = new List<string>();
        foreach (var type in typeof(TestKindTests).Assembly.GetTypes())
        {
            var holdsTests = type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Any(m => m.GetCustomAttributes<FactAttribute>().Any());
            if (!holdsTests) continue;
            var kinds = type.GetCustomAttributesData()
                .Where(a => a.AttributeType == typeof(TraitAttribute) && (string?)a.ConstructorArguments[0].Value == "Kind")
                .Select(a => (string?)a.ConstructorArguments[1].Value)
                .ToList();
            if (kinds.Count != 1 || !Kinds.Contains(kinds[0]))
                wrong.Add($"{type.FullName}: {(kinds.Count == 0 ? "no Kind trait" : string.Join(", ", kinds))}");
        }
        Assert.True(wrong.Count == 0, "test classes without one Kind of " + string.Join("/", Kinds) + ":\n" + string.Join("\n", wrong));
    }
}
