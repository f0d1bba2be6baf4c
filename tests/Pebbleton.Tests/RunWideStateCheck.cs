using System.Reflection;
using Xunit.Sdk;

namespace Pebbleton.Tests;

/// <summary>
/// After every test of this assembly: fails the test if it left a handler on a class-wide event
/// that no active component owns (a lambda of the test, a component that went away without
/// unsubscribing), which would otherwise run in every later test and scene.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class RunWideStateCheckAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        var stray = SharedFlags.StrayHandlers().ToList();
        if (stray.Count == 0) return;
        SharedFlags.ResetAll();
        throw new InvalidOperationException($"{methodUnderTest.Name} left handlers on class-wide events: {string.Join(", ", stray.Select(s => $"{s.eventName} ({s.handler.Method.Name})"))}");
    }
}
