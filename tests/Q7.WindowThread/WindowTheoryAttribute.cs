using Xunit;
using Xunit.Sdk;

namespace Q7.EndToEnd.Tests;

/// <summary>A theory whose cases run on the <see cref="WindowThread"/>.</summary>
[XunitTestCaseDiscoverer("Q7.EndToEnd.Tests.WindowTheoryDiscoverer", "Q7.WindowThread")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class WindowTheoryAttribute : TheoryAttribute;
