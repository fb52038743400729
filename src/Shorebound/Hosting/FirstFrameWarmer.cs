using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shorebound.Hosting;

/// <summary>
/// Readies the code of the window's first frames on a thread of its own while the window library opens the
/// window, which keeps the main thread in native code for a good tenth of a second. Ready-to-run code still
/// has its types loaded and its calls bound on first use, and what the runtime cannot take ready-made (some
/// generic and vector code) is compiled then: done here, the first frame finds it done. Nothing is run, so
/// nothing the game does changes; a method that cannot be readied is left to be readied when it is called.
/// </summary>
internal static class FirstFrameWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static Thread Start(IReadOnlyList<Type> anchors, string[] namespaces)
    {
        var thread = new Thread(() => Warm(anchors, namespaces)) { IsBackground = true, Name = "start-warmer" };
        thread.Start();
        return thread;
    }

    private static void Warm(IReadOnlyList<Type> anchors, string[] namespaces)
    {
        foreach (var assembly in anchors.Select(a => a.Assembly).Distinct())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.OfType<Type>().ToArray();
            }
            foreach (var type in types)
                if (!type.ContainsGenericParameters && namespaces.Any(n => type.Namespace?.StartsWith(n, StringComparison.Ordinal) == true))
                    Ready(type);
        }
    }

    private static void Ready(Type type)
    {
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) continue;
            if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0 || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Readied on its first call instead.
            }
        }
    }
}
