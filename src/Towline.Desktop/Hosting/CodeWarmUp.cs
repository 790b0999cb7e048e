using System.Reflection;
using System.Runtime.CompilerServices;
using Towline.Core;
using Towline.Engine.Scene;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Compiles the game's and the engine's methods on spare cores while the window opens. A start without
/// a JIT profile (the first, or the first after a new build) otherwise compiled them on the main thread
/// during the first level's composition and first tick. Compiling runs no code: no static constructor,
/// nothing of the scene or the game's shared state.
/// </summary>
internal static class CodeWarmUp
{
    private const int Threads = 4;

    private const BindingFlags DeclaredMethods =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static Task Start() => Task.Run(Compile);

    private static void Compile()
    {
        var types = new List<Type>();
        types.AddRange(typeof(Config).Assembly.GetTypes());
        types.AddRange(typeof(GameScene).Assembly.GetTypes());
        Parallel.ForEach(types, new ParallelOptions { MaxDegreeOfParallelism = Threads }, CompileMethodsOf);
    }

    private static void CompileMethodsOf(Type type)
    {
        // Open generics have no code of their own; delegates' bodies come from the runtime.
        if (type.ContainsGenericParameters || type.IsSubclassOf(typeof(Delegate))) return;
        foreach (var method in type.GetMethods(DeclaredMethods))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
            {
                // A method that cannot be compiled ahead compiles on its first call, as without the warm-up.
            }
        }
    }
}
