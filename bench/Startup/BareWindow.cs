using FitTogether.Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Bench.Startup;

/// <summary>
/// The start-up twin: a bare Raylib-cs program that opens a window as the game does (same size and
/// flags, a frame cap), draws one frame of a clear and a line of text, says so as the game does,
/// and closes.
/// </summary>
public static class BareWindow
{
    public const string Argument = "--bare-window";

    public static int Run()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(LaunchOptions.DefaultWindowWidth, LaunchOptions.DefaultWindowHeight, WindowRunner.Title);
        if (!IsWindowReady())
        {
            return 1;
        }
        SetTargetFPS(WindowRunner.DefaultFps);
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        DrawText(WindowRunner.Title, 20, 20, 40, Color.White);
        EndDrawing();
        Console.Error.WriteLine(WindowRunner.FirstFrameShown);
        CloseWindow();
        return 0;
    }
}
