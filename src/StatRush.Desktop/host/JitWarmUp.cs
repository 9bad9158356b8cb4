using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace StatRush.Desktop.Host;

/// <summary>
/// Compiles the window's, the game's, the engine's and the physics library's methods on a background thread while the
/// first level starts. Without it the first barrier burst, the first jump or the first end panel compiled
/// its code on the game's thread mid-play, and a player saw a frame of 30 ms and more. That reaches no generic
/// code made for the game's own types (the physics library's contacts, its dictionaries and buffers): a
/// rehearsal afterwards plays the level headless, and what it meets is compiled off the game's thread too.
/// </summary>
public static class JitWarmUp
{
    public static void Start(Action? rehearsal, params Assembly[] assemblies)
    {
        var thread = new Thread(() =>
        {
            Run(assemblies);
            try
            {
                rehearsal?.Invoke();
            }
            catch (Exception)
            {
                // Only a warm-up: whatever went wrong there, the game itself meets again and reports.
            }
            RuntimePaths();
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "jit warm-up" };
        thread.Start();
    }

    /// <summary>
    /// A path of the runtime's own code that the game meets late: once a rotation from angles is hot (every animator
    /// makes one a frame), its optimised code leaves large angles to vector sine and cosine code compiled on first
    /// use, and the first to bring one is a win's confetti, spun through tens of radians, in the frame of the finish.
    /// Made hot here too, and tried with large angles until that code has been compiled on this thread (or a few
    /// seconds have passed: then it was compiled before).
    /// </summary>
    public static void RuntimePaths()
    {
        for (int round = 0; round < 60; round++)
        {
            long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            float sum = 0f;
            for (int i = 0; i < 100; i++) sum += Quaternion.CreateFromYawPitchRoll(7f + i, 5f + i * 0.7f, 0f).W;
            GC.KeepAlive(sum);
            if (round > 0 && System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) > before) return;
            Thread.Sleep(50);
        }
    }

    /// <summary>Compiles every concrete non-generic method of the assemblies; returns how many and how long it took.</summary>
    public static (int Methods, TimeSpan Took) Run(IReadOnlyList<Assembly> assemblies)
    {
        var clock = Stopwatch.StartNew();
        int count = 0;
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                    if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException or NotSupportedException)
                    {
                        // Left to be compiled when first called, as it would have been.
                    }
                }
            }
        }
        return (count, clock.Elapsed);
    }
}
