/*
 * Draws a fixed set of item matrices with Raylib for a set time and prints frame rate, 99th
 * percentile frame time, CPU use and thread count. Main reads the layout, opens the window, and
 * calls Run twice, first to warm up and then to measure. Run times each frame around DrawScene,
 * which sets the camera matrices and culling itself and puts the culling back afterwards. The mesh
 * and material need the open window, so they are created after it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Kalvo.RaylibBaseline;

/// <summary>
/// The plain Raylib program the game's window is measured against: the same items at the same size as the
/// game's settled pile (read from the layout the game benchmark writes), each drawn as one low-poly sphere
/// (12 slices, 8 rings: the tessellation of one default part of an item model) with Raylib's default material,
/// one DrawMesh per item, no outlines, no interface. Frame rate uncapped, no multisampling, like the game's
/// benchmark. Usage: Kalvo.RaylibBaseline LAYOUT --size WxH [--seconds S] [--screenshot PNG].
/// </summary>
public static class Program
{
    private const int Slices = 12;
    private const int Rings = 8;
    private const double WarmupSeconds = 2.0;

    public static int Main(string[] args)
    {
        if (args.Length < 3 || args[1] != "--size")
        {
            Console.Error.WriteLine("Kalvo.RaylibBaseline: usage: LAYOUT --size WxH [--seconds S] [--screenshot PNG]");
            return 2;
        }
        var size = args[2].Split('x');
        int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
        double seconds = 4.0;
        string? screenshot = null;
        // Options are read in pairs: an unknown name is skipped with its value, and a last option
        // without a value is ignored.
        for (int i = 3; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seconds")
                seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot")
                screenshot = args[i + 1];
        }
        var (view, projection, items) = ReadLayout(args[0]);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Kalvo Raylib baseline");
        Raylib.SetTargetFPS(0);
        var mesh = Raylib.GenMeshSphere(0.5f, Rings, Slices);
        var material = Raylib.LoadMaterialDefault();
        Color[] palette = { Color.Red, Color.Orange, Color.Gold, Color.Lime, Color.SkyBlue, Color.Violet, Color.Pink, Color.Beige };

        // The warm-up's figures are dropped, and the CPU reading is taken after it, so neither
        // start-up nor warm-up counts towards the cores.
        Run(WarmupSeconds, view, projection, items, mesh, material, palette);
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var (frames, wall, p99) = Run(seconds, view, projection, items, mesh, material, palette);
        using var process = Process.GetCurrentProcess();
        double cores = (process.TotalProcessorTime - cpuBefore).TotalSeconds / wall;
        string p = $"raylib_baseline_items_{items.Count}_{width}x{height}";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p}_fps {frames / wall:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p}_frame_ms_p99 {p99:0.0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p}_cpu_cores {cores:0.00}"));
        Console.WriteLine($"{p}_process_threads {process.Threads.Count}");
        Console.WriteLine($"{p}_triangles_per_item {mesh.TriangleCount}");
        // Drawn as an extra frame after the measurement, so the capture costs the figures nothing.
        // Only the file name of the argument is used; a directory in it is dropped.
        if (screenshot != null)
        {
            Raylib.BeginDrawing();
            DrawScene(view, projection, items, mesh, material, palette);
            Raylib.TakeScreenshot(Path.GetFileName(screenshot));
            Raylib.EndDrawing();
        }
        // Unloading frees GPU buffers, which needs the graphics context that CloseWindow destroys.
        Raylib.UnloadMesh(mesh);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Time is checked before each frame, so the last one may run past the limit; the real elapsed
    /// time is returned for the rate. Closing the window ends the run early.
    /// </summary>
    private static (int Frames, double Seconds, double P99) Run(double seconds, Matrix4x4 view, Matrix4x4 projection, List<Matrix4x4> items, Mesh mesh, Material material, Color[] palette)
    {
        var frameMs = new List<double>(4096);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            DrawScene(view, projection, items, mesh, material, palette);
            Raylib.EndDrawing();
            frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        frameMs.Sort();
        // Nearest rank on the sorted times: 250 frames give ceil(247.5) - 1, index 247. With no
        // frames the result is 0.
        double p99 = frameMs.Count == 0 ? 0 : frameMs[Math.Min(frameMs.Count - 1, (int)Math.Ceiling(0.99 * frameMs.Count) - 1)];
        return (frameMs.Count, clock.Elapsed.TotalSeconds, p99);
    }

    private static unsafe void DrawScene(Matrix4x4 view, Matrix4x4 projection, List<Matrix4x4> items, Mesh mesh, Material material, Color[] palette)
    {
        Raylib.ClearBackground(new Color(40, 44, 60, 255));
        // Flushes whatever is already queued, so that it is drawn with the old matrices and not
        // the ones set next.
        Rlgl.DrawRenderBatchActive();
        // The layout's matrices are row-vector (System.Numerics); rlgl keeps column-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The game's view is left-handed, which mirrors Raylib's counter-clockwise faces: cull the GL front faces.
        Rlgl.SetCullFace(0);
        for (int i = 0; i < items.Count; i++)
        {
            // Maps is a pointer, so this writes to the one colour shared by all items; it must be
            // set just before each draw. The palette repeats, so item 8 has the colour of item 0.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = palette[i % palette.Length];
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(items[i]));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    private static (Matrix4x4 View, Matrix4x4 Projection, List<Matrix4x4> Items) ReadLayout(string path)
    {
        var lines = File.ReadAllLines(path);
        var items = new List<Matrix4x4>(lines.Length);
        for (int i = 2; i < lines.Length; i++)
            if (lines[i].Length > 0)
                items.Add(ParseMatrix(lines[i]));
        return (ParseMatrix(lines[0]), ParseMatrix(lines[1]), items);
    }

    /// <summary>
    /// Sixteen numbers, row by row: k = 7 lands in row 1, column 3. Fewer than sixteen throw, and
    /// extra ones are ignored.
    /// </summary>
    private static Matrix4x4 ParseMatrix(string line)
    {
        var v = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var m = new Matrix4x4();
        for (int k = 0; k < 16; k++)
            m[k / 4, k % 4] = float.Parse(v[k], CultureInfo.InvariantCulture);
        return m;
    }
}
