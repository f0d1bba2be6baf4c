namespace Pebbleton.Platform;

/// <summary>The argument an event passes to the method it calls.</summary>
public enum AnimEventArgument { None, Int, Float, String }

/// <summary>
/// A call made when playback passes <see cref="Time"/>: the public void method
/// <see cref="Function"/> of every component on the animator's node that has one taking
/// <see cref="Argument"/>'s kind, with the value of that kind.
/// </summary>
public sealed record AnimEvent(float Time, string Function, AnimEventArgument Argument = AnimEventArgument.None, int Int = 0, float Float = 0, string? String = null);
