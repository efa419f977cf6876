using System.Reflection;
using Xunit.Sdk;

[assembly: Emberwall.Testing.EndRuntimeAfterTest]

namespace Emberwall.Testing;

/// <summary>
/// Every test leaves its thread without a runtime: one a test did not dispose ends here (after the
/// test method, before the class's own clean-up), so what the next test on that thread sets up
/// before creating its runtime (a store, a screen size) goes to that runtime.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class)]
sealed class EndRuntimeAfterTestAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => Runtime.EndCurrent();
}
