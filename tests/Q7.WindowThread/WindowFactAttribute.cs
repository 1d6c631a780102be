using Xunit;
using Xunit.Sdk;

namespace Q7.EndToEnd.Tests;

/// <summary>A fact that runs on the <see cref="WindowThread"/>: every test that opens the window is one.</summary>
[XunitTestCaseDiscoverer("Q7.EndToEnd.Tests.WindowFactDiscoverer", "Q7.WindowThread")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class WindowFactAttribute : FactAttribute;
