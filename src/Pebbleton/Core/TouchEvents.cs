namespace Pebbleton.Core;

/// <summary>A touch began at a screen point (pixels, z = 0).</summary>
public delegate void TouchBegin(Vec3 mousePosition);

/// <summary>The first finger moved.</summary>
public delegate void TouchMoved();

/// <summary>The first finger lifted.</summary>
public delegate void TouchEnded();
