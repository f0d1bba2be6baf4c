namespace Pebbleton.Platform;

/// <summary>
/// Marks a public void method (no argument, or one int, float or string) that clip events may
/// call by name. Clips are data: without this mark no method, inherited engine ones and property
/// setters included, can be reached from a clip file.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class AnimationEventAttribute : Attribute
{
}
