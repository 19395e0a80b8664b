using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Upright.Platform;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Upright.Desktop;

/// <summary>
/// The game in its real window, played for a while on each level at a fixed 1/60 s a frame and as fast as the
/// window allows, with every 3D pass and mesh it draws recorded; then the same recorded frames drawn by bare
/// raylib (its default shader and material, one DrawMesh per mesh), in the same window and run. Reports the time
/// of a frame for both, the game's split into logic, draw submission and the end of the frame (where the picture is
/// finished and shown), and the process's processor time per frame, which counts software drawing threads too.
/// </summary>
public static class WindowBench
{
    // Meshes the game has not drawn for 600 frames go back to the card's pool; the replay must find them all.
    public const int Frames = 600;

    public sealed record Row(int Level, double Meshes, double Vertices, Stats Logic, Stats Submit, Stats Work, Stats End, Stats Game, Stats Bare, double GameCpu, double BareCpu);

    /// <summary>
    /// Plays each level with the plan <paramref name="planFor"/> makes for it (asked before each frame: tap or not).
    /// </summary>
    public static List<Row>? Run(IReadOnlyList<int> levels, bool msaa, int width, int height, Func<int, Func<bool>> planFor)
    {
        if (!WindowHost.Open(width, height, msaa)) return null;
        var rows = new List<Row>();
        var ui = new UiRenderer();
        try
        {
            foreach (int level in levels) rows.Add(Measure(level, ui, planFor));
        }
        finally
        {
            ui.Dispose();
            Raylib.CloseWindow();
        }
        return rows;
    }

    static Row Measure(int level, UiRenderer ui, Func<int, Func<bool>> planFor)
    {
        string data = Path.Combine(Path.GetTempPath(), "upright-bench-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine();
        // the measure is of play: no consent question stands over the menu
        OutsideServices.Ads.ConsentRules = ConsentRulesStatus.NotDetermined;
        var view = ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetSize(view.Width, view.Height);
        Prefs.Open(data);
        var scene = new SceneRenderer();
        var recording = new Recording();
        try
        {
            GameScenes.Register(engine.Scenes, new LaunchOptions { Level = level });
            engine.Scenes.LoadNow(GameScene.Name);
            for (int i = 0; i < 30; i++) GameFrame(engine, scene, ui); // warm-up: uploads, shaders, first screens
            var plan = planFor(level);
            scene.Recorder = recording;
            var logic = new List<double>(Frames);
            var submit = new List<double>(Frames);
            var end = new List<double>(Frames);
            var work = new List<double>(Frames);
            var game = new List<double>(Frames);
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < Frames; i++)
            {
                Input.BeginFrame();
                if (plan()) Input.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
                recording.NextFrame();
                long t0 = Stopwatch.GetTimestamp();
                engine.Frame(HeadlessHost.FrameTime);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Draw(engine, scene, ui);
                long t2 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long t3 = Stopwatch.GetTimestamp();
                logic.Add(Ms(t0, t1));
                submit.Add(Ms(t1, t2));
                end.Add(Ms(t2, t3));
                work.Add(Ms(t0, t2));
                game.Add(Ms(t0, t3));
            }
            double gameCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Frames;
            scene.Recorder = null;

            var bare = new List<double>(Frames);
            var material = Raylib.LoadMaterialDefault();
            cpu = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                recording.Replay(i, material);
                bare.Add(Ms(t0, Stopwatch.GetTimestamp()));
            }
            double bareCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Frames;
            Raylib.UnloadMaterial(material);
            return new Row(level, recording.MeshesPerFrame, recording.VerticesPerFrame, Summary(logic), Summary(submit), Summary(work), Summary(end), Summary(game), Summary(bare), gameCpu, bareCpu);
        }
        finally
        {
            engine.Shutdown();
            scene.Dispose();
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    static void GameFrame(Engine engine, SceneRenderer scene, UiRenderer ui)
    {
        Input.BeginFrame();
        engine.Frame(HeadlessHost.FrameTime);
        Raylib.BeginDrawing();
        Draw(engine, scene, ui);
        Raylib.EndDrawing();
    }

    static void Draw(Engine engine, SceneRenderer scene, UiRenderer ui) =>
        WindowHost.Draw(engine, scene, ui, ViewRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    /// <summary>
    /// From the start of the process to the first frame shown: bare raylib's, a window that clears; or the game's two,
    /// its window's first (drawn as it opens) and its own first frame (the menu), as its host starts it.
    /// </summary>
    public static (double Window, double Game) FirstFrame(bool bare, bool msaa, int width, int height)
    {
        if (bare)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(width, height, "bare");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.RayWhite);
            Raylib.EndDrawing();
            double at = WindowHost.SinceStart();
            Raylib.CloseWindow();
            return (at, at);
        }
        if (!WindowHost.Open(width, height, msaa)) return (double.NaN, double.NaN);
        var engine = new Engine();
        AudioManager.SetBackend(new RaylibAudio());
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        string data = Path.Combine(Path.GetTempPath(), "upright-bench-" + Guid.NewGuid().ToString("N"));
        Prefs.Open(data);
        OutsideServices.Open(data);
        var scene = new SceneRenderer();
        var ui = new UiRenderer();
        GameScenes.Register(engine.Scenes, new LaunchOptions());
        engine.Scenes.LoadNow(0);
        GameFrame(engine, scene, ui);
        double ms = WindowHost.SinceStart();
        engine.Shutdown();
        ui.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        Directory.Delete(data, true);
        return (WindowHost.FirstFrameAt, ms);
    }

    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    static Stats Summary(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return new Stats(sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))], sorted[^1], values.Average());
    }

    public readonly record struct Stats(double P50, double P99, double Max, double Mean)
    {
        public override string ToString() => $"{P50:F2} / {P99:F2} / {Max:F2}";
    }

    // The frames as drawn: a clear, then passes of meshes.
    sealed class Recording : IDrawRecorder
    {
        enum Kind { Clear, Pass, Mesh }

        record struct Command(Kind Kind, RlColor Color, Vector3 Eye, float Fov, Matrix4x4 A, Matrix4x4 B, RlMesh Mesh);

        readonly List<Command> commands = new();
        readonly List<int> frameStarts = new();
        int meshes;
        long vertices;

        public double MeshesPerFrame => frameStarts.Count == 0 ? 0 : (double)meshes / frameStarts.Count;
        public double VerticesPerFrame => frameStarts.Count == 0 ? 0 : (double)vertices / frameStarts.Count;

        public void NextFrame() => frameStarts.Add(commands.Count);

        public void Clear(RlColor background) => commands.Add(new Command(Kind.Clear, background, default, 0, default, default, default));

        public void Pass(Vector3 eye, float fieldOfView, Matrix4x4 projection, Matrix4x4 modelView) =>
            commands.Add(new Command(Kind.Pass, default, eye, fieldOfView, projection, modelView, default));

        public void Mesh(RlMesh mesh, Matrix4x4 transform, RlColor color)
        {
            commands.Add(new Command(Kind.Mesh, color, default, 0, transform, default, mesh));
            meshes++;
            vertices += mesh.VertexCount;
        }

        public unsafe void Replay(int frame, Raylib_cs.Material material)
        {
            int from = frameStarts[frame], to = frame + 1 < frameStarts.Count ? frameStarts[frame + 1] : commands.Count;
            Raylib.BeginDrawing();
            bool inPass = false;
            for (int i = from; i < to; i++)
            {
                var c = commands[i];
                switch (c.Kind)
                {
                    case Kind.Clear:
                        Raylib.ClearBackground(c.Color);
                        break;
                    case Kind.Pass:
                        if (inPass) Raylib.EndMode3D();
                        Raylib.BeginMode3D(new Camera3D(c.Eye + Vector3.UnitZ, c.Eye, Vector3.UnitY, c.Fov, CameraProjection.Perspective));
                        Rlgl.SetMatrixProjection(c.A);
                        Rlgl.SetMatrixModelView(c.B);
                        Rlgl.EnableDepthTest();
                        Rlgl.EnableBackfaceCulling();
                        inPass = true;
                        break;
                    case Kind.Mesh:
                        material.Maps[(int)MaterialMapIndex.Albedo].Color = c.Color;
                        Raylib.DrawMesh(c.Mesh, material, c.A);
                        break;
                }
            }
            if (inPass) Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
    }
}
