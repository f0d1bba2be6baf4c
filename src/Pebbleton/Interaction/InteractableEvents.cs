namespace Pebbleton.Interaction;

/// <summary>Raised when an item is picked up.</summary>
public delegate void OnTocuhStart();

/// <summary>Raised when an item is released.</summary>
public delegate void OnTocuhEnded();

/// <summary>Raised when an item has arrived on one of an area's snap points.</summary>
public delegate void ObjectPlacedTo(Pebbleton.Platform.SceneNode objectPlacingPoint);
