namespace Pebbleton.Platform;

/// <summary>
/// An animation clip: the state it names, its length in seconds, whether it loops, the state
/// that follows when it ends, its tracks and its events. A clip made from a name alone has
/// nothing in it: scene fields use such clips to name a state, and the animator that is asked
/// to play it plays its own clip of that name.
/// </summary>
public sealed class AnimClip
{
    internal readonly AnimTrack[] tracks;
    internal readonly AnimEvent[] events;

    public AnimClip(string name) : this(name, 0, loop: false, next: null, [], []) { }

    internal AnimClip(string name, float length, bool loop, string? next, AnimTrack[] tracks, AnimEvent[] events, AnimBlend? blend = null)
    {
        Blend = blend;
        Name = name;
        Length = length;
        Loop = loop;
        Next = next;
        this.tracks = tracks;
        this.events = events;
    }

    /// <summary>The state this clip is played as.</summary>
    public string Name { get; }

    public float Length { get; }
    public bool Loop { get; }

    /// <summary>For a clip that does not loop: the state played when it ends, or null to hold the end.</summary>
    public string? Next { get; }

    public IReadOnlyList<AnimTrack> Tracks => tracks;

    /// <summary>Another state mixed into this one by a float parameter of the animator, or null.</summary>
    public AnimBlend? Blend { get; }

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimEvent> Events => events;

    /// <summary>The clip file at this path under assets/, read once per engine and then shared.</summary>
    public static AnimClip Load(string path) => AnimClipCache.Of(Engine.Current.Assets).Load(path);

    /// <summary>What a scene field's text means: a clip file when it ends in ".json", otherwise a state's name.</summary>
    public static AnimClip FromSceneValue(AssetStore assets, string text) =>
        text.EndsWith(".json", StringComparison.Ordinal) ? AnimClipCache.Of(assets).Load(text) : new AnimClip(text);

    public override string ToString() => Name;
}
