using System.Runtime.CompilerServices;

namespace Pebbleton.Platform;

/// <summary>
/// An animator: its clips in order (each names a state), the state it plays, float parameters.
/// <list type="bullet">
/// <item>Playing the state that already plays does not restart it; another state starts at
/// time 0 and its time-0 values are set at once. An unknown state is logged once and ignored.</item>
/// <item>It samples in <see cref="onLateFrame"/>, in game time: after every onFrame, routine
/// and tween of the frame, so a state started by game code this frame is already seen and the
/// clip's keyed values win over a tween of the same part. Time scale 0 freezes it; a disabled
/// animator or one on an inactive node neither samples nor fires events, and carries on where
/// it was when it runs again.</item>
/// <item>Events fire in that same step, after the frame's values are set, once each time
/// playback passes them (every loop, the wrap-around frame included).</item>
/// </list>
/// </summary>
public sealed class AnimController : Component, ICheckedSceneData
{
    readonly struct Binding(AnimTrack track, SceneNode node, SpriteView? spriteView, MeshSpriteView? meshView, AnimTrack? blend)
    {
        public readonly AnimTrack Track = track;
        // The blended state's track of the same part and property, or null.
        public readonly AnimTrack? Blend = blend;
        public readonly SceneNode Node = node;
        public readonly SpriteView? SpriteView = spriteView;
        public readonly MeshSpriteView? MeshView = meshView;
    }

    const float Deg2Rad = MathF.PI / 180f;

    readonly Dictionary<string, float> parameters = new();
    // The nodes of the current clip's tracks, found when its state starts.
    readonly List<Binding> bindings = new();
    // Problems already logged, by kind and name, so a fault that repeats is heard once.
    readonly HashSet<(string kind, string name)> reported = new();

    AnimClip? clip;
    // The clip mixed into the current one (its Blend), running on its own time.
    AnimClip? blendClip;
    float blendTime;
    float weight;
    float time;
    int nextEvent;
    bool bound;
    bool ended;
    // The frame whose time the clip has reached, so a state started this frame does not also advance in it.
    int syncedFrame;

    /// <summary>The clips of this animator's controller, in order; each names a state.</summary>
    public List<AnimClip> Clips { get; set; } = new();

    /// <summary>The state played when the animator first becomes active, or null to wait for <see cref="Play"/>.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state playing now, or null.</summary>
    public string? CurrentState => clip?.Name;

    /// <summary>Seconds into the current state's clip (within one loop).</summary>
    public float StateTime => time;

    /// <summary>Plays a state (a clip's event may chain to the next one).</summary>
    [AnimationEvent]
    public void Play(string state)
    {
        if (state == CurrentState) return;
        var found = Find(state);
        if (found is null)
        {
            if (reported.Add(("state", state)))
                Log.Error($"{this}: there is no state \"{state}\" (its clips: {string.Join(", ", Clips.Select(c => c.Name))})");
            return;
        }
        clip = found;
        time = 0;
        blendTime = 0;
        nextEvent = 0;
        ended = false;
        bound = false;
        syncedFrame = Engine.TryCurrent?.Clock.FrameCount ?? 0;
        if (!IsActiveAndEnabled) return;
        Bind();
        Apply();
    }

    public void SetFloat(string name, float value) => parameters[name] = value;

    /// <summary>Every float parameter set so far (for the scene dump).</summary>
    public IReadOnlyDictionary<string, float> Parameters => parameters;

    public float GetFloat(string name) => parameters.TryGetValue(name, out var v) ? v : 0f;

    protected internal override void onActivate()
    {
        if (clip is null && DefaultState is { } state) Play(state);
    }

    protected internal override void onLateFrame()
    {
        if (clip is not { } playing) return;
        if (!bound) Bind();
        var clock = Engine.Current.Clock;
        float delta = syncedFrame == clock.FrameCount ? 0 : clock.DeltaTime;
        syncedFrame = clock.FrameCount;

        float end = playing.Length;
        float t = time + delta;
        int wraps = 0;
        if (playing.Loop)
            while (t >= end)
            {
                t -= end;
                wraps++;
            }
        else t = MathF.Min(t, end);
        time = t;
        AdvanceBlend(delta);
        if (!Apply()) return;

        for (int i = 0; i < wraps; i++)
        {
            if (!FireEventsUpTo(end, playing)) return;
            nextEvent = 0;
        }
        if (!FireEventsUpTo(t, playing)) return;

        if (!playing.Loop && t >= end && !ended)
        {
            ended = true;
            if (playing.Next is { } next) Play(next);
        }
    }

    AnimClip? Find(string state)
    {
        foreach (var c in Clips)
            if (c.Name == state) return c;
        return null;
    }

    void AdvanceBlend(float delta)
    {
        if (blendClip is not { } other) return;
        weight = Math.Clamp(GetFloat(clip!.Blend!.Parameter), 0f, 1f);
        float length = other.Length;
        blendTime += delta;
        if (length <= 0) blendTime = 0;
        else if (other.Loop) blendTime %= length;
        else blendTime = MathF.Min(blendTime, length);
    }

    void Bind()
    {
        bindings.Clear();
        bound = true;
        blendClip = null;
        weight = 0;
        if (clip!.Blend is { } blend)
        {
            blendClip = Find(blend.State);
            if (blendClip is null && reported.Add(("blend", blend.State)))
                Log.Error($"{this}: clip \"{clip.Name}\" blends in \"{blend.State}\", which is not one of its states; it plays alone");
            else if (blendClip is not null) weight = Math.Clamp(GetFloat(blend.Parameter), 0f, 1f);
        }
        foreach (var track in clip!.tracks)
        {
            if (Resolve(track) is not { } node)
            {
                if (reported.Add(("path", track.Path)))
                    Log.Error($"{this}: clip \"{clip.Name}\" animates \"{track.Path}\", which is not there; that track is skipped");
                continue;
            }
            SpriteView? spriteView = null;
            MeshSpriteView? meshView = null;
            if (track.Property == AnimProperty.Sprite)
            {
                spriteView = node.GetComponent<SpriteView>();
                meshView = spriteView is null ? node.GetComponent<MeshSpriteView>() : null;
                if (spriteView is null && meshView is null)
                {
                    if (reported.Add(("picture", track.Path)))
                        Log.Error($"{this}: clip \"{clip.Name}\" changes the picture of \"{track.Path}\", which has no SpriteView or MeshSpriteView; that track is skipped");
                    continue;
                }
            }
            bindings.Add(new Binding(track, node, spriteView, meshView, Partner(track)));
        }
    }

    /// <summary>The blended clip's track of the same part and vector property, or null.</summary>
    AnimTrack? Partner(AnimTrack track)
    {
        if (blendClip is null || track.Property is AnimProperty.Sprite or AnimProperty.Active) return null;
        foreach (var other in blendClip.tracks)
            if (other.Property == track.Property && other.Path == track.Path) return other;
        return null;
    }

    SceneNode? Resolve(AnimTrack track)
    {
        SceneNode? node = Node;
        foreach (var name in track.Names)
        {
            var parent = node!;
            node = null;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i);
                if (child.Name == name && !child.IsDestroyed)
                {
                    node = child;
                    break;
                }
            }
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>Sets every track's value at the current time; false when that switched this animator off or to another state.</summary>
    // The sampling runs for every animated part every frame, so it is compiled optimised at once
    // instead of running the runtime's quick first-tier code through a scene's first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Apply()
    {
        var playing = clip;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Node.IsDestroyed) continue;
            var track = b.Track;
            switch (track.Property)
            {
                case AnimProperty.Position:
                    b.Node.LocalPosition = KeepZ(b, b.Node.LocalPosition);
                    break;
                case AnimProperty.Scale:
                    b.Node.LocalScale = KeepZ(b, b.Node.LocalScale);
                    break;
                case AnimProperty.Rotation:
                    var angles = Sample(b);
                    b.Node.LocalRotation = track.HasZ ? Euler.ToQuat(angles) : Quat.CreateFromAxisAngle(Vec3.UnitZ, angles.Z * Deg2Rad);
                    break;
                case AnimProperty.Sprite:
                    var sprite = track.SpriteAt(time);
                    if (b.SpriteView is { } view) view.Sprite = sprite;
                    else b.MeshView!.Sprite = sprite;
                    break;
                case AnimProperty.Active:
                    // Activation runs hooks, and a hook may play another state or switch this animator off.
                    b.Node.SetActive(track.ActiveAt(time));
                    if (!ReferenceEquals(clip, playing) || !IsActiveAndEnabled) return false;
                    break;
            }
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Vec3 KeepZ(in Binding b, Vec3 current)
    {
        var v = Sample(b);
        return b.Track.HasZ ? v : new Vec3(v.X, v.Y, current.Z);
    }

    /// <summary>The track's value now, with the blended state's mixed in by the weight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Vec3 Sample(in Binding b)
    {
        var v = b.Track.VectorAt(time);
        return b.Blend is { } other && weight > 0 ? Vec3.Lerp(v, other.VectorAt(blendTime), weight) : v;
    }

    /// <summary>Fires the events not yet fired up to <paramref name="limit"/>; false when one of them switched this animator off or to another state.</summary>
    bool FireEventsUpTo(float limit, AnimClip playing)
    {
        var events = playing.events;
        while (nextEvent < events.Length && events[nextEvent].Time <= limit)
        {
            Fire(events[nextEvent++]);
            if (!ReferenceEquals(clip, playing) || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    void Fire(AnimEvent e)
    {
        var components = Node.Components;
        bool reached = false;
        // By index: a handler may add components to this node.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || AnimEventMethods.Find(c.GetType(), e) is not { } call) continue;
            reached = true;
            try
            {
                call(c, e);
            }
            catch (Exception ex)
            {
                Log.Error($"{this}: event {e.Function} failed in {c.GetType().Name}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
        if (!reached && reported.Add(("event", e.Function)))
            Log.Error($"{this}: clip \"{clip!.Name}\" calls {e.Function}({ArgumentName(e.Argument)}), which no component of \"{Node.Name}\" has as an animation event (a public void method marked [AnimationEvent])");
    }

    static string ArgumentName(AnimEventArgument argument) => argument switch
    {
        AnimEventArgument.Int => "int",
        AnimEventArgument.Float => "float",
        AnimEventArgument.String => "string",
        _ => "",
    };

    void ICheckedSceneData.CheckSceneData(SceneDataCheck check)
    {
        if (DefaultState is { } state && Find(state) is null)
            check.Warning(nameof(DefaultState), $"there is no state \"{state}\" among this animator's clips ({string.Join(", ", Clips.Select(c => $"\"{c.Name}\""))}); it would play nothing");
    }
}
