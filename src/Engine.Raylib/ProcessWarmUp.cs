using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>
/// Set-up the process does once, whichever game runs in it, started on a worker thread while the
/// window opens, so the frame that first needs it (the level scene's build, under the loading
/// screen) does not stall on it: the physics' worker threads and first simulation, and the machine code of the
/// program's own methods. Running the physics' class constructor early changes nothing it makes,
/// only when; compiling a method runs none of it.
/// </summary>
internal static class ProcessWarmUp
{
    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        var worker = new Thread(Run) { IsBackground = true, Name = "warm-up", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    private static void Run()
    {
        try { WarmUp(); }
#pragma warning disable CA1031
        // Nothing here is needed: whatever failed is done when first used, as without the warm-up.
        catch (Exception) { }
#pragma warning restore CA1031
    }

    private static void WarmUp()
    {
        RuntimeHelpers.RunClassConstructor(typeof(Engine.Physics.PhysicsWorld).TypeHandle);
        // A simulation made and dropped: its first one in a process sets up the library's tables
        // and the memory its buffers come from.
        new Jitter2.World().Dispose();
        foreach (var assembly in ProgramAssemblies()) Compile(assembly);
    }

    // The engine, what is built on it (the game, the executable) and what it builds on beside the
    // program (the physics library); a single-file build has them compiled ahead.
    private static IEnumerable<Assembly> ProgramAssemblies()
    {
        var engine = typeof(Runtime).Assembly;
        var home = Path.GetDirectoryName(engine.Location);
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic && a.Location.Length > 0).ToList();
        var engineName = engine.GetName().Name;
        var below = engine.GetReferencedAssemblies().Select(r => r.Name).ToHashSet();
        return loaded.Where(a => a == engine
            || a.GetReferencedAssemblies().Any(r => r.Name == engineName) && a != typeof(ProcessWarmUp).Assembly
            || below.Contains(a.GetName().Name) && Path.GetDirectoryName(a.Location) == home && !a.GetName().Name!.StartsWith("System", StringComparison.Ordinal));
    }

    private static void Compile(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor
                    || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                // A method that cannot be made ahead is made when first called, as without the warm-up.
#pragma warning disable CA1031
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception) { }
#pragma warning restore CA1031
            }
        }
    }
}
