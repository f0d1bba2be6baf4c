using System.Runtime.CompilerServices;

namespace Pebbleton.Platform;

internal enum Hook { Create, Activate, Deactivate, FirstFrame, Frame, LateFrame, PressCollider, DragCollider, ReleaseCollider }

/// <summary>Calls one hook of a component; a hook that throws is logged and the frame goes on.</summary>
internal static class Hooks
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.onCreate(); break;
                case Hook.Activate: c.onActivate(); break;
                case Hook.Deactivate: c.onDeactivate(); break;
                case Hook.FirstFrame: c.onFirstFrame(); break;
                case Hook.Frame: c.onFrame(); break;
                case Hook.LateFrame: c.onLateFrame(); break;
                case Hook.PressCollider: c.onPressCollider(); break;
                case Hook.DragCollider: c.onDragCollider(); break;
                case Hook.ReleaseCollider: c.onReleaseCollider(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c}: {HookName(hook)} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    public static string HookName(Hook hook) => "on" + hook;

    /// <summary>Whether a component type overrides a per-frame hook, so the frame walks skip the rest.</summary>
    public static bool Overrides(Type type, string methodName)
    {
        var m = type.GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
