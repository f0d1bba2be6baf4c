using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Compiles the code of the first frame (the window's drawing and the first scene's components)
/// on a background thread while the window opens, so the first frame does not wait for the JIT.
/// It only compiles: nothing is called, and a method the main thread reaches first is simply
/// compiled there as usual.
/// </summary>
public static class FirstFrameWarmup
{
    /// <summary>Starts compiling in the background; the component types are read now, on the calling thread.</summary>
    public static void Start(Scene scene)
    {
        var types = new HashSet<Type>();
        foreach (var node in scene.AllNodes())
            foreach (var c in node.Components)
                for (var t = c.GetType(); t is not null && t != typeof(object); t = t.BaseType) types.Add(t);
        types.UnionWith(typeof(FirstFrameWarmup).Assembly.GetTypes());
        var thread = new Thread(() => Prepare(types)) { IsBackground = true, Name = "first-frame warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    static void Prepare(IEnumerable<Type> types)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            // Instance methods only: preparing a static method or a constructor may run the
            // type's static constructor early, on this thread.
            foreach (var m in type.GetMethods(declared))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException) { }
            }
        }
    }
}
