using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tornelo.Engine;

/// <summary>
/// Compiles the methods of whole assemblies on a worker thread, so that code run for the first
/// time (the first match of a session, a screen's first opening) finds its machine code ready
/// instead of waiting for the compiler in the middle of a frame. Nothing runs: no method is called,
/// no static constructor is triggered. Generic code is left out (it is compiled per use); so is
/// anything the runtime refuses, which then compiles when first called, as it always did.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling on a thread of its own at low priority; the task ends with the
    /// number of methods compiled.</summary>
    public static Task<int> Start(params Assembly[] assemblies) =>
        Task.Factory.StartNew(() =>
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            return Compile(assemblies);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Compiles every method of the assemblies that can be compiled ahead; returns how many.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        int compiled = 0;
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared)) compiled += Prepare(method) ? 1 : 0;
                foreach (var constructor in type.GetConstructors(Declared)) compiled += Prepare(constructor) ? 1 : 0;
            }
        return compiled;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray(); }
    }

    private static bool Prepare(MethodBase method)
    {
        // A static constructor runs once anyway, and only when the runtime says.
        if (method.IsAbstract || method.ContainsGenericParameters || method is ConstructorInfo { IsStatic: true }) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidProgramException or MissingMethodException or NotSupportedException)
        {
            return false;
        }
    }
}
