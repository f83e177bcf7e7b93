using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Bench.Startup;

/// <summary>
/// What a careful programmer's Raylib-cs game does to show its first frame: open a window of the
/// given size, flags and title, cap the frame rate, draw one frame (a clear and a line of text),
/// say so on stderr with the given line, and close. The benchmark passes the game's own window
/// settings, so the two open the same window.
/// </summary>
/// <remarks>Arguments: width height config-flags fps title first-frame-line.</remarks>
public static class BareWindow
{
    public static int Main(string[] args)
    {
        if (args.Length != 6)
        {
            Console.Error.WriteLine("usage: BareWindow WIDTH HEIGHT FLAGS FPS TITLE FIRST-FRAME-LINE");
            return 2;
        }
        int width = int.Parse(args[0], CultureInfo.InvariantCulture);
        int height = int.Parse(args[1], CultureInfo.InvariantCulture);
        var flags = (ConfigFlags)uint.Parse(args[2], CultureInfo.InvariantCulture);
        int fps = int.Parse(args[3], CultureInfo.InvariantCulture);
        SetConfigFlags(flags);
        InitWindow(width, height, args[4]);
        if (!IsWindowReady())
        {
            return 1;
        }
        SetTargetFPS(fps);
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        DrawText(args[4], 20, 20, 40, Color.White);
        EndDrawing();
        Console.Error.WriteLine(args[5]);
        CloseWindow();
        return 0;
    }
}
