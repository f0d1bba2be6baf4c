namespace Pebbleton.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger in one frame; positions in virtual screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vec2 Position, Vec2 DeltaPosition, TouchPhase Phase);

/// <summary>The keys the game listens to.</summary>
public enum Key { Back, Left, Right, A, D }
