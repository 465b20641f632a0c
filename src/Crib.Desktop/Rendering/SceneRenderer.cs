using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Crib.Engine;
using Raylib_cs;

namespace Crib.Desktop.Rendering;

/// <summary>
/// Draws the scene from the first active camera: static geometry merged into a few meshes, moving parts
/// in one buffer refilled each frame, translucent parts (the vision cones) in another, last and back to front. Culls with
/// the engine's own view test, the one <see cref="MeshRenderer.IsVisible"/> answers with. The room goes first and is
/// handed to the GL before the figures are posed, so that software GL paints it meanwhile; within each, nearest first:
/// there a pixel hidden by what is already drawn costs a third of one that is drawn over. While the view stays as it
/// was, the room is drawn once into <see cref="RoomCache"/> and laid back from there each frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Crib.Engine.Color NoCameraBackground = Crib.Engine.Color.FromHex(0x9CC9E8);

    private readonly Log _log;
    private readonly StaticMeshCache _static = new();
    private readonly RoomCache _cache = new();
    private readonly RoomReuse _reuse = new();
    private readonly EarlyRoom _earlyRoom = new();
    private readonly MeshBatcher _moving = new();
    private readonly MeshBatcher _glass = new(cullBackFaces: false);
    private readonly ColorMaterial _material = new();
    private readonly WorldMatrices _worlds = new();
    private readonly Workers _workers = new(Workers.DefaultThreads);
    private readonly List<MeshRenderer> _statics = new();
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<MeshRenderer> _frameStatics = new();
    private readonly List<(float Key, MeshRenderer Renderer)> _bakeOrder = new();
    private readonly List<Translucent> _translucent = new();
    private int _staticKey;
    private bool _baked;
    private bool _early;
    private RoomView _earlyView;
    private int _loadCount = -1;
    private List<Part> _parts = new();
    private List<Part> _lastParts = new();
    private RoomView _view;
    private RoomView _lastView;
    private bool _hasLastView;
    private Crib.Engine.Camera? _camera;
    private LightRig _rig;
    private int _width;
    private int _height;
    private bool _frameEarly;
    private long _prepareStart;

    public SceneRenderer(Log log)
    {
        _log = log;
    }

    /// <summary>How the room's picture is laid back into each frame.</summary>
    public string RoomLayBack => _cache.LayBack;

    /// <summary>GPU draw calls the last frame's 3D pass made.</summary>
    public int DrawCalls { get; private set; }

    public int StaticTriangles => _static.TriangleCount;

    public int MovingTriangles { get; private set; }

    /// <summary>Times the static meshes were rebuilt since start.</summary>
    public int Bakes { get; private set; }

    /// <summary>Milliseconds the last frame spent posing, baking and filling the moving parts' buffers.</summary>
    public double PrepareMs { get; private set; }

    /// <summary>Milliseconds the last frame spent on the rest of the 3D pass: gathering, the room, uploads and draw calls.</summary>
    public double SubmitMs { get; private set; }

    /// <summary>
    /// Starts the frame before the engine steps: clears it and hands the room, as last baked and seen from where the
    /// camera is now, to the GL. <see cref="Draw"/> keeps it when nothing it depends on changed in the step, and
    /// otherwise clears and draws the room again. Call between BeginDrawing and <see cref="Draw"/>.
    /// </summary>
    public void DrawRoomEarly(GameEngine engine, int width, int height)
    {
        _early = false;
        var camera = engine.Find<Crib.Engine.Camera>();
        if (camera == null || !_baked || !_earlyRoom.Wanted || _cache.HoldsFrame || engine.Scenes.LoadCount != _loadCount) return;
        _earlyView = new RoomView(_staticKey, camera, width, height);
        DrawRoom(camera, _earlyView, _material.Get());
        GlFlush.Now();
        _early = true;
    }

    /// <summary>
    /// Clears the frame and draws the room, or lays it back from <see cref="RoomCache"/> when that holds this view, captured
    /// there first when the view is the one drawn last time (the camera has come to rest), else drawn as it is.
    /// </summary>
    private void DrawRoom(Crib.Engine.Camera camera, in RoomView view, in Raylib_cs.Material material)
    {
        bool same = _reuse.SameAsLast(view);
        if (!same) _cache.Forget();
        if (!_cache.Holds && same && _cache.BeginCapture(view.Width, view.Height))
        {
            Raylib.ClearBackground(ToRaylib(camera.Background));
            BeginCamera(camera, view.Aspect);
            _static.Draw(material);
            Raylib.EndMode3D();
            _cache.EndCapture();
        }
        if (_cache.Holds)
        {
            // It writes every pixel's colour and depth: nothing to clear first.
            _cache.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return;
        }
        Raylib.ClearBackground(ToRaylib(camera.Background));
        BeginCamera(camera, view.Aspect);
        _static.Draw(material);
        Raylib.EndMode3D();
    }

    /// <summary>Lets go of a scene just unloaded: the renderers the last frame gathered and the figures cached for it.</summary>
    public void ForgetUnloaded()
    {
        _opaque.Clear();
        _translucent.Clear();
        _frameStatics.Clear();
        _statics.Clear();
        _worlds.Clear();
        _parts.Clear();
        _lastParts.Clear();
        _hasLastView = false;
        _camera = null;
        _moving.Prune();
        _glass.Prune();
    }

    /// <summary>Draws the 3D pass as the scene stands now.</summary>
    public void Draw(GameEngine engine, int width, int height)
    {
        Prepare(engine, width, height);
        Draw();
    }

    /// <summary>
    /// Gathers the scene after its step, bakes the room if it changed and works out where every moving part stands;
    /// true when the 3D pass would draw exactly what it drew for the last frame prepared.
    /// </summary>
    public bool Prepare(GameEngine engine, int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        _prepareStart = start;
        _camera = engine.Find<Crib.Engine.Camera>();
        _frameEarly = _early;
        _early = false;
        if (_camera == null)
        {
            _parts.Clear();
            _lastParts.Clear();
            _hasLastView = false;
            return false;
        }

        // What the last scene left in the caches went when it was unloaded (ForgetUnloaded).
        _loadCount = engine.Scenes.LoadCount;
        _rig = LightRig.From(engine.Scenes.Active, engine.Find<DirectionalLight>());
        int key = Gather(engine, _rig);
        if (!_baked || key != _staticKey)
        {
            Bake(_rig, key, _camera.Transform.Position);
            _frameEarly = false;
        }
        _width = width;
        _height = height;
        _view = new RoomView(key, _camera, width, height);

        // Every part's pose once, for the stillness test here and the drawing after; what is out of view counts for nothing.
        _worlds.Clear();
        _parts.Clear();
        var frustum = new ViewFrustum(_camera, _view.Aspect);
        for (int i = 0; i < _opaque.Count; i++) AddPart(_opaque[i], frustum);
        for (int i = 0; i < _translucent.Count; i++) AddPart(_translucent[i].Renderer, frustum);
        bool still = _hasLastView && _view == _lastView && SameParts();
        _lastView = _view;
        _hasLastView = true;
        (_parts, _lastParts) = (_lastParts, _parts);
        return still;
    }

    private void AddPart(MeshRenderer r, in ViewFrustum frustum)
    {
        var world = _worlds.Get(r.Transform);
        if (frustum.Intersects(Shading.BoundingSphere(r.Mesh, world))) _parts.Add(Part.Of(r, world));
    }

    private bool SameParts()
    {
        if (_parts.Count != _lastParts.Count) return false;
        for (int i = 0; i < _parts.Count; i++)
        {
            if (_parts[i] != _lastParts[i]) return false;
        }
        return true;
    }

    /// <summary>Draws what <see cref="Prepare"/> gathered: the room (kept or laid back), the moving parts, the glass.</summary>
    public void Draw()
    {
        long start = _prepareStart;
        DrawCalls = 0;
        var camera = _camera;
        if (camera == null)
        {
            Raylib.ClearBackground(ToRaylib(NoCameraBackground));
            return;
        }
        bool early = _frameEarly;
        var rig = _rig;
        var eye = camera.Transform.Position;
        int width = _width, height = _height;
        float aspect = width / (float)Math.Max(1, height);
        // The room drawn before the step stands if the step moved neither the camera nor anything static.
        var view = _view;
        bool roomDrawn = early && view == _earlyView;
        _earlyRoom.After(view, early, roomDrawn);
        var frustum = new ViewFrustum(camera, aspect);

        // The room first, handed over at once: the GL paints it while the figures below are posed and lit.
        var material = _material.Get();
        if (!roomDrawn)
        {
            DrawRoom(camera, view, material);
            GlFlush.Now();
        }
        BeginCamera(camera, aspect);
        DrawCalls += _cache.Holds ? 1 : _static.DrawCalls;
        long roomSent = Stopwatch.GetTimestamp();

        _moving.Begin(eye);
        float pixelsPerUnit = height * 0.5f / MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i];
            var world = _worlds.Get(r.Transform);
            var sphere = Shading.BoundingSphere(r.Mesh, world);
            if (!frustum.Intersects(sphere)) continue;
            float distance = Vector3.Distance(eye, new Vector3(sphere.X, sphere.Y, sphere.Z));
            _moving.Add(r, Shading.Detail(r.Mesh, sphere.W, distance, pixelsPerUnit), world, distance);
        }
        _moving.Build(rig, _workers);
        MovingTriangles = _moving.Triangles;

        long prepared = Stopwatch.GetTimestamp();
        DrawCalls += _moving.Draw(material);

        if (_translucent.Count > 0)
            DrawTranslucent(eye, frustum, rig, material);
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        double room = Stopwatch.GetElapsedTime(start, roomSent).TotalMilliseconds;
        PrepareMs = Stopwatch.GetElapsedTime(roomSent, prepared).TotalMilliseconds;
        SubmitMs = room + Stopwatch.GetElapsedTime(prepared).TotalMilliseconds;
    }

    /// <summary>Whether the room's framebuffer can keep a whole frame of this window's size and give it back.</summary>
    public bool CanHoldFrame => _camera != null && _cache.CanHoldFrame(_width, _height);

    /// <summary>
    /// Keeps the frame drawn so far in the room's framebuffer, in place of the room; false where it could not. The
    /// room is drawn afresh once the held frame is let go.
    /// </summary>
    public bool HoldFrame() => _cache.CaptureFrame();

    /// <summary>Whether a frame kept by <see cref="HoldFrame"/> is still there to be laid back.</summary>
    public bool HoldsFrame => _cache.HoldsFrame;

    /// <summary>Lays the held frame back in place of the 3D pass.</summary>
    public void LayBackFrame()
    {
        _cache.DrawFrame();
        DrawCalls = 0;
        PrepareMs = 0;
        SubmitMs = Stopwatch.GetElapsedTime(_prepareStart).TotalMilliseconds;
    }

    /// <summary>Where one moving part stands and what it is drawn with: equal parts draw equal pixels.</summary>
    private readonly record struct Part(MeshRenderer Renderer, Matrix4x4 World, Crib.Engine.Mesh Mesh, int MeshVersion, Crib.Engine.Material Material, int MaterialVersion)
    {
        public static Part Of(MeshRenderer r, in Matrix4x4 world)
        {
            var material = r.SharedMaterial;
            return new Part(r, world, r.Mesh, r.Mesh.Version, material, material.Version);
        }
    }

    public void Dispose()
    {
        _static.Dispose();
        _cache.Dispose();
        _moving.Dispose();
        _glass.Dispose();
        _material.Dispose();
        _workers.Dispose();
    }

    private void DrawTranslucent(Vector3 eye, in ViewFrustum frustum, in LightRig rig, in Raylib_cs.Material material)
    {
        for (int i = 0; i < _translucent.Count; i++)
        {
            var t = _translucent[i];
            var world = _worlds.Get(t.Renderer.Transform);
            var sphere = Shading.BoundingSphere(t.Renderer.Mesh, world);
            _translucent[i] = t with { World = world, Distance = Vector3.DistanceSquared(eye, new Vector3(sphere.X, sphere.Y, sphere.Z)), Seen = frustum.Intersects(sphere) };
        }
        // Far to near, so nearer glass blends over what is behind it.
        _translucent.Sort(FarFirst.Instance);
        _glass.Begin(eye);
        for (int i = 0; i < _translucent.Count; i++)
        {
            var t = _translucent[i];
            // Sorted far to near above: the index as the key keeps that order.
            if (t.Seen) _glass.Add(t.Renderer, t.World, i);
        }
        _glass.Build(rig, null);
        MovingTriangles += _glass.Triangles;
        // Seen through, both sides of a cone show; blended surfaces must not hide each other in depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawCalls += _glass.Draw(material);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Sorts this frame's renderers and returns a key of everything the static bake depends on.</summary>
    private int Gather(GameEngine engine, in LightRig rig)
    {
        _opaque.Clear();
        _translucent.Clear();
        _frameStatics.Clear();
        var hash = new HashCode();
        hash.Add(rig);
        hash.Add(engine.Scenes.LoadCount);
        var all = engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MeshRenderer r || r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            var material = r.SharedMaterial;
            if (material.Translucent)
            {
                _translucent.Add(new Translucent(r, default, 0, false));
            }
            else if (r.IsStatic)
            {
                _frameStatics.Add(r);
                hash.Add(RuntimeHelpers.GetHashCode(r));
                hash.Add(RuntimeHelpers.GetHashCode(material));
                hash.Add(material.Version);
                hash.Add(RuntimeHelpers.GetHashCode(r.Mesh));
            }
            else
            {
                _opaque.Add(r);
            }
        }
        hash.Add(_frameStatics.Count);
        return hash.ToHashCode();
    }

    private void Bake(in LightRig rig, int key, Vector3 eye)
    {
        _staticKey = key;
        _baked = true;
        _statics.Clear();
        _static.Begin();
        // Nearest far edge first: desks and chairs before the floor and walls that they hide.
        _bakeOrder.Clear();
        for (int i = 0; i < _frameStatics.Count; i++)
        {
            var r = _frameStatics[i];
            var sphere = Shading.BoundingSphere(r.Mesh, r.Transform.LocalToWorld);
            _bakeOrder.Add((Vector3.Distance(eye, new Vector3(sphere.X, sphere.Y, sphere.Z)) + sphere.W, r));
        }
        _bakeOrder.Sort((a, b) => a.Key.CompareTo(b.Key));
        foreach (var (_, r) in _bakeOrder)
        {
            var world = r.Transform.LocalToWorld;
            _static.Add(r, world, rig);
            _statics.Add(r);
        }
        _bakeOrder.Clear();
        _static.Upload(_log);
        Bakes++;
    }

    private static void BeginCamera(Crib.Engine.Camera camera, float aspect)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var cam = new Camera3D(
            Shading.Mirror(eye),
            Shading.Mirror(eye + t.Forward),
            Shading.Mirror(t.Up),
            camera.FieldOfView,
            CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        // The camera's own clip planes, for better depth precision than raylib's defaults.
        float near = Math.Max(0.01f, camera.Near);
        float far = Math.Max(near + 0.01f, camera.Far);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathX.Deg2Rad, aspect, near, far));
    }

    private static Raylib_cs.Color ToRaylib(Crib.Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private readonly record struct Translucent(MeshRenderer Renderer, Matrix4x4 World, float Distance, bool Seen);

    private sealed class FarFirst : IComparer<Translucent>
    {
        public static readonly FarFirst Instance = new();

        public int Compare(Translucent a, Translucent b) => b.Distance.CompareTo(a.Distance);
    }
}
