namespace Pebbleton.Platform;

/// <summary>
/// The types a scene file may name. Components and plain data objects are found by their
/// class name, and only when registered here: data never reaches an arbitrary type. Asset
/// kinds say how a field of that type turns a file's text into the asset.
/// </summary>
public sealed class ComponentRegistry
{
    readonly Dictionary<string, (Type type, Func<Component> create)> components = new(StringComparer.Ordinal);
    readonly Dictionary<Type, Func<object>> dataTypes = new();
    readonly Dictionary<Type, Func<SceneLibrary, string, object>> assetKinds = new();

    /// <summary>A registry holding the engine's own components, data types and asset kinds.</summary>
    public static ComponentRegistry WithEngineTypes() => new ComponentRegistry()
        .Register<SceneCamera>()
        .Register<SpriteView>()
        .Register<MeshSpriteView>()
        .Register<LineStrip>()
        .Register<ParticleEffect>()
        .Register<SoundSource>()
        .Register<UiCanvas>()
        .Register<UiImage>()
        .Register<UiText>()
        .Register<UiButton>()
        .Register<BoxAreaCollider>()
        .Register<CircleAreaCollider>()
        .Register<PolygonAreaCollider>()
        .Register<AnimController>()
        .Register<CcdChain>()
        .RegisterData<ParticleEmitter>()
        .RegisterAsset<Sprite>((library, path) => library.Assets.Sprite(path))
        // Clips are shared through the running engine; validation runs without one.
        .RegisterAsset<SoundClip>((library, path) => (Engine.TryCurrent?.Audio.Clips ?? new SoundClipCache(library.Assets)).Load(path))
        .RegisterAsset<UiFont>((library, path) => UiFont.Load(library.Assets, path))
        // A clip file under assets/ when the text ends in ".json", otherwise the name of a state to play.
        .RegisterAsset<AnimClip>((library, text) => AnimClip.FromSceneValue(library.Assets, text))
        .RegisterAsset<Template>((library, name) => library.Template(name));

    /// <summary>Lets scene files add a <typeparamref name="T"/> by its class name.</summary>
    public ComponentRegistry Register<T>() where T : Component, new()
    {
        var name = typeof(T).Name;
        if (components.TryGetValue(name, out var known) && known.type != typeof(T))
            throw new ArgumentException($"another component is already registered as \"{name}\": {known.type.FullName}");
        components[name] = (typeof(T), () => new T());
        return this;
    }

    /// <summary>Lets fields of type <typeparamref name="T"/> be written as JSON objects of its fields.</summary>
    public ComponentRegistry RegisterData<T>() where T : class, new()
    {
        dataTypes[typeof(T)] = () => new T();
        return this;
    }

    /// <summary>
    /// Lets fields of type <typeparamref name="T"/> be written as a string (an asset path or name)
    /// that <paramref name="load"/> turns into the asset. Registering a kind again replaces it.
    /// </summary>
    public ComponentRegistry RegisterAsset<T>(Func<SceneLibrary, string, T> load) where T : class
    {
        assetKinds[typeof(T)] = load;
        return this;
    }

    internal bool TryCreateComponent(string name, out Component component)
    {
        component = null!;
        if (!components.TryGetValue(name, out var entry)) return false;
        component = entry.create();
        return true;
    }

    internal IEnumerable<string> ComponentNames => components.Keys.Order(StringComparer.Ordinal);

    internal bool TryCreateData(Type type, out object data)
    {
        data = null!;
        if (!dataTypes.TryGetValue(type, out var create)) return false;
        data = create();
        return true;
    }

    internal bool TryGetAssetKind(Type type, out Func<SceneLibrary, string, object> load) => assetKinds.TryGetValue(type, out load!);
}
