namespace Pebbleton.Platform;

/// <summary>
/// While a clip plays, the clip of <see cref="State"/> runs beside it on its own time and its
/// position, rotation and scale keys are mixed in by the animator's float <see cref="Parameter"/>
/// (0 = this clip alone, 1 = the other alone), so a standing character walks as hard as it is
/// pushed. Only parts both clips key are mixed; pictures, active flags and events stay this clip's.
/// </summary>
public sealed record AnimBlend(string State, string Parameter);
