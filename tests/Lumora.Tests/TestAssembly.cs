using System.Reflection;
using Lumora.Engine;
using Xunit.Sdk;

[assembly: Lumora.Tests.EachTestSharesAWorldFlow]

namespace Lumora.Tests;

/// <summary>
/// Lets each test share one current world across its flow before its body runs, so a rig made current inside an
/// awaited factory stays current for the test's own code after the factory returns.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class EachTestSharesAWorldFlowAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => World.ShareFlow();
}
