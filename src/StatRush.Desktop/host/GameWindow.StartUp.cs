using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using StatRush.Desktop.Render;
using StatRush.Engine.UI;
using StatRush.Game.Data;

namespace StatRush.Desktop.Host;

public sealed partial class GameWindow
{
    // The raylib calls the window's thread makes from showing the window to its first loading frames.
    private static readonly string[] s_firstFrameCalls =
    {
        nameof(Raylib.GetCurrentMonitor), nameof(Raylib.GetMonitorPosition), nameof(Raylib.GetMonitorWidth), nameof(Raylib.GetMonitorHeight),
        nameof(Raylib.ClearWindowState), nameof(Raylib.SetExitKey), nameof(Raylib.SetWindowMinSize), nameof(Raylib.GetMonitorRefreshRate),
        nameof(Raylib.SetTargetFPS), nameof(Raylib.GetScreenWidth), nameof(Raylib.GetScreenHeight), nameof(Raylib.GetRenderWidth),
        nameof(Raylib.GetRenderHeight), nameof(Raylib.BeginDrawing), nameof(Raylib.ClearBackground), nameof(Raylib.GetTime),
        nameof(Raylib.DrawRectangleGradientV), nameof(Raylib.DrawRectangleRounded), nameof(Raylib.EndDrawing),
        nameof(Raylib.LoadTextureFromImage), nameof(Raylib.UnloadImage), nameof(Raylib.SetTextureFilter), nameof(Raylib.WindowShouldClose),
        nameof(Raylib.GetFrameTime), nameof(Raylib.MeasureTextEx), nameof(Raylib.DrawTextEx),
    };

    /// <summary>
    /// Compiles, on a worker while the window is being made, the code the window's thread runs from showing the
    /// window to its first loading frames, and makes the stubs of the raylib calls it makes there: the first
    /// call of each made its stub on the window's thread, between the window and its first frame.
    /// </summary>
    private static void PrepareFirstFrameCode()
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Prepare(typeof(GameWindow).GetMethod(nameof(ShowWindow), All));
        Prepare(typeof(GameWindow).GetMethod(nameof(InScratchFolder), All)?.MakeGenericMethod(typeof(WindowOpener.Opened)));
        foreach (var type in new[] { typeof(WindowOpener), typeof(WindowOpener.Opened), typeof(WindowOpener.Hidden), typeof(WorkArea) })
            foreach (var method in type.GetMethods(All).Concat<MethodBase>(type.GetConstructors(All))) Prepare(method);
        foreach (var method in typeof(X11).GetMethods(All)) Prepare(method);
        foreach (var method in typeof(DisplayHold).GetMethods(All)) Prepare(method);
        Prepare(typeof(GraphicsRenderer).GetMethod(nameof(GraphicsRenderer.IsSoftware), All));
        Prepare(typeof(WindowFit).GetMethod(nameof(WindowFit.Fit), All));
        foreach (var constructor in typeof(GameSettings).GetConstructors(All)) Prepare(constructor);
        Prepare(typeof(GameWindow).GetMethod(nameof(PrepareFont), All));
        Prepare(typeof(GameWindow).GetMethod(nameof(DrawLoadingUntil), All));
        foreach (var method in typeof(Overlays).GetMethods(All)) Prepare(method);
        foreach (var method in typeof(Letterbox).GetMethods(All)) Prepare(method);
        Prepare(typeof(GameSettings).GetMethod(nameof(GameSettings.InterfaceScaleFor), All));
        Prepare(typeof(GameWindow).GetMethod(nameof(LoadDrawingResources), All));
        Prepare(typeof(PreparedFont).GetMethod(nameof(PreparedFont.Upload), All));
        foreach (var method in typeof(UiText).GetMethods(All)) Prepare(method);
        foreach (var method in typeof(TextCache).GetMethods(All)) Prepare(method);
        foreach (var method in typeof(TextCache.Entry).GetMethods(All)) Prepare(method);
        foreach (var name in s_firstFrameCalls)
            foreach (var call in typeof(Raylib).GetMember(name, MemberTypes.Method, BindingFlags.Public | BindingFlags.Static))
                if (call is MethodInfo native && (native.Attributes & MethodAttributes.PinvokeImpl) != 0) Prepare(native);

        static void Prepare(MethodBase? method)
        {
            if (method is null || method.IsAbstract || method.ContainsGenericParameters) return;
            try
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) Marshal.Prelink((MethodInfo)method);
                else RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            // A missing library or entry point is a TypeLoadException too.
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException
                or InvalidProgramException or NotSupportedException)
            {
                // Left to be made when first called, as it would have been.
            }
        }
    }
}
