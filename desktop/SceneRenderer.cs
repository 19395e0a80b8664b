using System.Numerics;
using Raylib_cs;
using Upright.Platform;
using PColor = Upright.Platform.Color;
using RlColor = Raylib_cs.Color;
using PMaterial = Upright.Platform.Material;
using PMesh = Upright.Platform.Mesh;

namespace Upright.Desktop;

/// <summary>
/// Draws the scene's meshes with the lit shader, then its particles as flat squares facing the camera: first
/// everything off the UI layer through <see cref="Camera.Main"/>, and, after the interface, what is on the UI layer,
/// in front of it. Lights on the UI layer light only those models
/// (when there are none, the world's lights do). Walks the live tree each frame into reused lists, so steady
/// drawing allocates nothing.
/// </summary>
sealed class SceneRenderer : IDisposable, IShaderWarmer
{
    // Fills when the scene has no ambient light of its own (linear colours).
    static readonly Vector3 DefaultSky = new(0.30f, 0.32f, 0.36f);
    static readonly Vector3 DefaultGround = new(0.16f, 0.14f, 0.12f);
    static readonly RlColor NoCameraBackground = new(40, 40, 46, 255);

    // Squeezes a pass's depth into the nearest thousandth, so UI-layer models draw over the world without a depth clear.
    static readonly Matrix4x4 FrontSlice = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0.001f, 0, 0, 0, -0.999f, 1);

    static readonly Comparison<Item> NearFirst = static (a, b) => a.Depth.CompareTo(b.Depth);
    static readonly Comparison<Item> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    readonly LitProgram[] programs = Array.ConvertAll(LitShader.VariantLights, n => new LitProgram(n));
    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();

    readonly List<Item> world = new();
    readonly List<Item> uiLayer = new();
    readonly List<Item> solid = new();
    readonly List<Item> blended = new();
    readonly List<Light> worldLights = new();
    readonly List<Light> uiLights = new();
    readonly List<ParticleSystem> worldParticles = new();
    readonly List<ParticleSystem> uiParticles = new();
    readonly Light?[] nearest = new Light?[LitShader.MaxLights];
    readonly float[] nearestScore = new float[LitShader.MaxLights];
    readonly Vector3[] lightPosition = new Vector3[LitShader.MaxLights];
    readonly Vector3[] lightColor = new Vector3[LitShader.MaxLights];
    readonly Vector3[] lightDirection = new Vector3[LitShader.MaxLights];
    readonly Vector3[] lightShape = new Vector3[LitShader.MaxLights];
    readonly Vector4[] planes = new Vector4[6];
    bool warnedNoCamera;

    /// <summary>The window benchmark: told every pass and mesh drawn, to draw the same with bare raylib.</summary>
    public IDrawRecorder? Recorder { get; set; }

    // Programs asked for ahead of use and not yet drawn with, and the small box they are tried on.
    readonly bool[] warmPending = new bool[LitShader.VariantLights.Length];
    bool anyWarmPending;
    readonly PMesh warmBox = PMesh.Box(new Vector3(0.05f));
    static readonly PMaterial WarmSolid = new(PColor.White);
    static readonly PMaterial WarmBlended = new(new PColor(1f, 1f, 1f, 0.5f)) { Transparent = true };

    record struct Item(MeshRenderer Renderer, Matrix4x4 World, float Depth);

    // What one pass draws: meshes, the lights for them, and particle systems.
    readonly record struct Layer(List<Item> Items, List<Light> Lights, List<ParticleSystem> Particles);

    /// <summary>Clears to the main camera's background and draws the world.</summary>
    public void DrawWorld(Scene scene)
    {
        meshes.NextFrame();
        Collect(scene);
        var camera = Camera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(NoCameraBackground);
            if (!warnedNoCamera) Log.Warning("The scene has no enabled camera; nothing is drawn");
            warnedNoCamera = true;
            return;
        }
        warnedNoCamera = false;
        if (anyWarmPending) WarmUp(camera);
        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        Recorder?.Clear(ToRaylib(camera.BackgroundColor));
        DrawPass(camera, new Layer(world, worldLights, worldParticles), inFront: false);
    }

    /// <summary>The UI-layer models gathered by <see cref="DrawWorld"/>, drawn over whatever is on screen.</summary>
    public void DrawUiLayer()
    {
        if ((uiLayer.Count == 0 && uiParticles.Count == 0) || Camera.UiLayer is not { } camera) return;
        DrawPass(camera, new Layer(uiLayer, uiLights.Count > 0 ? uiLights : worldLights, uiParticles), inFront: true);
    }

    // The one place where the picture takes an object's pose. Rigid bodies will hand their interpolated pose in here.
    // Interpolated bodies are drawn between their last two physics poses; the nodes under them (the bottle's model)
    // follow through the same correction.
    static Matrix4x4 BodyCorrection(Rigidbody body)
    {
        var t = body.Transform;
        var drawn = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(body.RenderRotation)
                    * Matrix4x4.CreateTranslation(body.RenderPosition);
        return Matrix4x4.Invert(t.LocalToWorld, out var inverse) ? inverse * drawn : Matrix4x4.Identity;
    }

    void Collect(Scene scene)
    {
        world.Clear();
        uiLayer.Clear();
        worldLights.Clear();
        uiLights.Clear();
        worldParticles.Clear();
        uiParticles.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], Matrix4x4.Identity, false);
    }

    void Collect(GameObject obj, Matrix4x4 correction, bool corrected)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { Interpolate: true, Enabled: true } body)
            {
                correction = BodyCorrection(body);
                corrected = true;
                break;
            }
        }
        var matrix = corrected ? obj.Transform.LocalToWorld * correction : obj.Transform.LocalToWorld;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Enabled && r.Visible && r.Mesh != null && r.DrawnBy == null && !r.IsDestroyed:
                    (obj.Layer == Layers.UI ? uiLayer : world).Add(new Item(r, matrix, 0f));
                    break;
                case Light l when l.Enabled && !l.IsDestroyed:
                    (obj.Layer == Layers.UI ? uiLights : worldLights).Add(l);
                    break;
                case ParticleSystem p when p.Enabled && p.ParticleCount > 0 && !p.IsDestroyed:
                    (obj.Layer == Layers.UI ? uiParticles : worldParticles).Add(p);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, correction, corrected);
    }

    void DrawPass(Camera camera, Layer layer, bool inFront)
    {
        float aspect = Screen.Width / (float)Screen.Height;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        SetFrustum(view * projection);
        if (inFront) projection *= FrontSlice;

        solid.Clear();
        blended.Clear();
        foreach (var item in layer.Items)
        {
            var bounds = item.Renderer.Mesh!.Bounds;
            var center = Vector3.Transform(bounds.Center, item.World);
            float radius = bounds.Extents.Length() * MaxScale(item.World);
            if (!InFrustum(center, radius)) continue;
            float depth = -Vector3.Transform(center, view).Z;
            (item.Renderer.SharedMaterial.Transparent ? blended : solid).Add(item with { Depth = depth });
        }
        solid.Sort(NearFirst);
        blended.Sort(FarFirst);

        var eye = camera.Transform.Position;
        var program = SetLighting(camera, eye, layer.Lights);
        Raylib.BeginMode3D(new Camera3D(eye + Vector3.UnitZ, eye, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Recorder?.Pass(eye, camera.FieldOfView, Matrix4x4.Transpose(projection), Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        foreach (var item in solid) Draw(program, item);
        Rlgl.DisableDepthMask();
        foreach (var item in blended) Draw(program, item);
        DrawParticles(camera, layer.Particles);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    // Unlit squares turned to the camera, batched by raylib and drawn before the depth mask comes back on.
    static void DrawParticles(Camera camera, List<ParticleSystem> systems)
    {
        if (systems.Count == 0) return;
        var right = camera.Transform.TransformDirection(Vector3.UnitX);
        var up = camera.Transform.TransformDirection(Vector3.UnitY);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var system in systems)
        {
            var toWorld = system.SimulationToWorld;
            bool local = !system.PositionsAreWorld;
            float scale = local ? MaxScale(toWorld) : 1f;
            foreach (ref readonly var p in system.LiveParticles)
            {
                var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float half = p.Size * 0.5f * scale;
                float turn = p.Rotation * MathF.PI / 180f;
                var (sin, cos) = MathF.SinCos(turn);
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(Byte(p.Color.R), Byte(p.Color.G), Byte(p.Color.B), Byte(p.Color.A));
                Vertex(center - r - u);
                Vertex(center + r - u);
                Vertex(center + r + u);
                Vertex(center - r + u);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    /// <summary>Marks the programs the variants need; the next frame draws with each before it clears the screen.</summary>
    public void Prepare(ShaderVariantCollection variants)
    {
        foreach (int lights in variants.LightCounts)
        {
            warmPending[LitShader.VariantFor(lights)] = true;
            anyWarmPending = true;
        }
    }

    // A software renderer builds a program's machine code on its first draw in each blend state, which stalls that
    // frame by tens of milliseconds. A box in front of the eye, solid then blended, with every pending program takes
    // that cost now; the clear that follows wipes it.
    void WarmUp(Camera camera)
    {
        anyWarmPending = false;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        float aspect = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetRenderHeight());
        var eye = camera.Transform.Position;
        var at = Matrix4x4.CreateTranslation(eye + camera.Transform.TransformDirection(-Vector3.UnitZ) * 2f);
        Raylib.BeginMode3D(new Camera3D(eye + Vector3.UnitZ, eye, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        int warmed = 0;
        for (int i = 0; i < programs.Length; i++)
        {
            if (!warmPending[i]) continue;
            warmPending[i] = false;
            warmed++;
            var program = programs[i];
            program.Set(program.LightPosition, lightPosition);
            program.Set(program.LightColor, lightColor);
            program.Set(program.LightDirection, lightDirection);
            program.Set(program.LightShape, lightShape);
            Rlgl.EnableDepthMask();
            DrawMesh(program, warmBox, WarmSolid, at);
            Rlgl.DisableDepthMask();
            DrawMesh(program, warmBox, WarmBlended, at);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info($"[SceneRenderer] Prepared {warmed} light shader variant(s) in {ms:0.0} ms");
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    void Draw(LitProgram program, in Item item) => DrawMesh(program, item.Renderer.Mesh!, item.Renderer.SharedMaterial, item.World);

    void DrawMesh(LitProgram program, PMesh mesh, PMaterial m, Matrix4x4 world)
    {
        program.SetTexture(m.Texture != null ? textures.Get(m.Texture) : default);
        program.Set(program.BaseColor, new Vector4(Linear(m.Color), m.Transparent ? m.Color.A : 1f));
        program.Set(program.Emission, Linear(m.Emission));
        program.Set(program.Unlit, m.Unlit);
        program.Set(program.UvTransform, new Vector4(m.TextureOffset.X, m.TextureOffset.Y, m.TextureScale.X, m.TextureScale.Y));
        var gpu = meshes.Get(mesh);
        Raylib.DrawMesh(gpu, program.Material, Matrix4x4.Transpose(world));
        Recorder?.Mesh(gpu, Matrix4x4.Transpose(world), ToRaylib(m.Color) with { A = Byte(m.Transparent ? m.Color.A : 1f) });
    }

    // Chooses the lights for a pass and hands them to the smallest shader variant that holds them.
    LitProgram SetLighting(Camera camera, Vector3 eye, List<Light> lights)
    {
        Light? sun = null;
        Vector3 sky = Vector3.Zero, ground = Vector3.Zero;
        bool hasAmbient = false;
        int count = 0;
        foreach (var light in lights)
        {
            switch (light.Type)
            {
                case LightType.Directional:
                    if (sun == null || Brightness(light) > Brightness(sun)) sun = light;
                    break;
                case LightType.Ambient:
                    hasAmbient = true;
                    sky += Linear(light.Color) * light.Intensity;
                    ground += Linear(light.GroundColor) * light.Intensity;
                    break;
                default:
                    if (light.Range > 0f && light.Intensity > 0f)
                        count = KeepNearest(light, Vector3.Distance(eye, light.Transform.Position) - light.Range, count);
                    break;
            }
        }
        if (!hasAmbient)
        {
            sky = DefaultSky;
            ground = DefaultGround;
        }

        var program = programs[LitShader.VariantFor(count)];
        for (int i = 0; i < program.Lights; i++)
        {
            if (i >= count)
            {
                // an unused slot of the variant: no light, shaped so the shader's arithmetic stays finite
                lightPosition[i] = eye;
                lightColor[i] = Vector3.Zero;
                lightDirection[i] = -Vector3.UnitY;
                lightShape[i] = new Vector3(1f, -2f, -1f);
                continue;
            }
            var l = nearest[i]!;
            lightPosition[i] = l.Transform.Position;
            lightColor[i] = Linear(l.Color) * l.Intensity;
            lightDirection[i] = Vector3.Normalize(l.Transform.TransformDirection(-Vector3.UnitZ));
            float half = Math.Clamp(l.SpotAngle, 1f, 179f) * MathF.PI / 360f;
            lightShape[i] = l.Type == LightType.Spot
                ? new Vector3(l.Range, MathF.Cos(half), MathF.Cos(half * 0.8f))
                : new Vector3(l.Range, -2f, -1f); // a cone that holds every direction
        }
        Array.Clear(nearest);

        program.Set(program.ViewPosition, eye);
        program.Set(program.SunDirection, sun != null ? Vector3.Normalize(sun.Transform.TransformDirection(-Vector3.UnitZ)) : -Vector3.UnitY);
        program.Set(program.SunColor, sun != null ? Linear(sun.Color) * sun.Intensity : Vector3.Zero);
        program.Set(program.AmbientSky, sky);
        program.Set(program.AmbientGround, ground);
        program.Set(program.FogColor, Linear(camera.BackgroundColor));
        program.Set(program.FogRange, new Vector2(camera.Far * 0.45f, camera.Far));
        program.Set(program.LightPosition, lightPosition);
        program.Set(program.LightColor, lightColor);
        program.Set(program.LightDirection, lightDirection);
        program.Set(program.LightShape, lightShape);
        return program;
    }

    // Keeps the lights whose reach comes closest to the eye, in rising order of that distance.
    int KeepNearest(Light light, float score, int count)
    {
        int at = count;
        while (at > 0 && nearestScore[at - 1] > score) at--;
        if (at >= nearest.Length) return count;
        int last = Math.Min(count, nearest.Length - 1);
        for (int i = last; i > at; i--)
        {
            nearest[i] = nearest[i - 1];
            nearestScore[i] = nearestScore[i - 1];
        }
        nearest[at] = light;
        nearestScore[at] = score;
        return Math.Min(count + 1, nearest.Length);
    }

    static float Brightness(Light l) => l.Intensity * (l.Color.R + l.Color.G + l.Color.B);

    // Planes of the view volume from the combined matrix (row vectors): left, right, bottom, top, near, far.
    void SetFrustum(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c3 + c0;
        planes[1] = c3 - c0;
        planes[2] = c3 + c1;
        planes[3] = c3 - c1;
        planes[4] = c3 + c2;
        planes[5] = c3 - c2;
        for (int i = 0; i < 6; i++) planes[i] /= new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
    }

    bool InFrustum(Vector3 center, float radius)
    {
        foreach (var p in planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }

    static float MaxScale(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    // Designers pick colours gamma-encoded; light adds up in linear space (gamma 2, as in the shader).
    static Vector3 Linear(PColor c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    static RlColor ToRaylib(PColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), (byte)255);

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        foreach (var p in programs) p.Dispose();
    }
}
