using System.Reflection;
using System.Runtime.CompilerServices;
using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Content.Scene;

/// <summary>
/// Work the game scene would otherwise do in its first frame, done on a worker thread while the
/// loading screen shows: the sound clips are synthesised, and the game's own code is compiled ahead
/// of its first call, so building the scene and drawing it for the first time don't stall a frame.
/// </summary>
public static class Warmup
{
    private static Task? s_running;
    private static Assembly[] s_alsoCompiled = [];

    /// <summary>
    /// Code the game doesn't know of to compile ahead as well: the app that runs it and the window layer
    /// the app wires in. Named before the loading scene is built.
    /// </summary>
    public static void AlsoCompile(params Assembly[] assemblies) => s_alsoCompiled = assemblies;

    /// <summary>Starts the warm-up once a run; later calls do nothing.</summary>
    public static void Start()
    {
        SoundBank.Prepare();
        s_running ??= Task.Run(CompileGameCode);
    }

    private static void CompileGameCode()
    {
        Compile(typeof(Warmup).Assembly);
        Compile(typeof(Runtime).Assembly);
        foreach (var assembly in s_alsoCompiled) Compile(assembly);
    }

    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, static t => t is not null)!; }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            // Open generic code is compiled per use; there's nothing to prepare ahead.
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all)) Prepare(method);
            foreach (var ctor in type.GetConstructors(all)) Prepare(ctor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) return;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            // A method the runtime won't compile ahead (an unusual signature) is compiled on first call as usual.
        }
    }
}
