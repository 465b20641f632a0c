using System.Numerics;
using Crib.Desktop.Rendering;
using Crib.Desktop.Ui;
using Crib.Engine;
using Crib.Game.Content.Figures;
using Crib.Game;
using Raylib_cs;

using EColor = Crib.Engine.Color;

namespace Crib.Desktop.Tests;

public sealed class RenderingTests : IDisposable
{
    /// <summary>
    /// Ambient 0.5 plus a light of 0.5 from straight above, so a face looking up gets exactly 1 and
    /// a face looking down or sideways gets 0.5. The expected colours of the shading test rest on
    /// these numbers.
    /// </summary>
    private static readonly LightRig Rig = new(new Vector3(0.5f), Vector3.UnitY, new Vector3(0.5f));

    private readonly TestLog _log = new();

    public void Dispose() => _log.Dispose();

    private (GameEngine Engine, SceneObject Root) Scene()
    {
        var engine = new GameEngine(new ManualClock(), new Settings(null, _log.Log), _log.Log);
        engine.Scenes.Register(0, "Test", _ => { });
        engine.Scenes.Load(0);
        engine.Step();
        return (engine, engine.CreateObject("Root"));
    }

    /// <summary>
    /// Places one mesh in the engine and returns its renderer. The pose is set before the component
    /// is added, and mesh and material are set in the callback of AddComponent. Without a colour
    /// the material is white.
    /// </summary>
    private static MeshRenderer Renderer(GameEngine engine, Crib.Engine.Mesh mesh, Vector3 position, Vector3 scale, Vector3 euler, EColor? color = null)
    {
        var obj = engine.CreateObject(mesh.Name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Crib.Engine.Material("M", color ?? EColor.White);
        });
    }

    /// <summary>
    /// Each name here becomes one run of the winding test and is turned into a mesh by Shape, so a
    /// new shape needs an entry in both.
    /// </summary>
    public static TheoryData<string> Shapes => new()
    {
        "Box", "Sphere", "Cylinder", "Capsule", "Cone",
        // The characters' own shapes: their poles and seams share vertices.
        "Ball", "Small Ball", "Head", "Pill", "Hips", "Segment", "Plain Segment", "Head On Neck", "Shoe", "Plain Shoe", "Can", "Skirt", "Dome",
    };

    /// <summary>
    /// Names without an arm of their own give the dome, which is how "Dome" itself is reached. The
    /// plain variants come from Coarser, whose result may be null for a mesh that has nothing
    /// plainer, hence the null-forgiving marks.
    /// </summary>
    private static Crib.Engine.Mesh Shape(string name) => name switch
    {
        "Box" => Primitives.Box,
        "Sphere" => Primitives.Sphere,
        "Cylinder" => Primitives.Cylinder,
        "Capsule" => Primitives.Capsule,
        "Cone" => Primitives.Cone,
        "Ball" => CharacterMeshes.Ball,
        "Small Ball" => CharacterMeshes.SmallBall,
        "Head" => CharacterMeshes.Head,
        "Pill" => CharacterMeshes.Pill,
        "Hips" => CharacterMeshes.Hips,
        "Segment" => CharacterMeshes.Segment(0.3f, 0.06f, 0.05f),
        "Plain Segment" => Primitives.Coarser(CharacterMeshes.Segment(0.3f, 0.06f, 0.05f))!,
        "Head On Neck" => CharacterMeshes.HeadOnNeck(0.16f, 0.05f),
        "Shoe" => CharacterMeshes.Shoe,
        "Plain Shoe" => Primitives.Coarser(CharacterMeshes.Shoe)!,
        "Can" => CharacterMeshes.Can,
        "Skirt" => CharacterMeshes.Skirt,
        _ => CharacterMeshes.Dome,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Merged_triangles_face_outwards_in_raylibs_right_handed_space(string shape)
    {
        // raylib culls clockwise triangles; after the mirror each outside face must still wind counter-clockwise.
        var (engine, _) = Scene();
        var mesh = Shape(shape);
        // An uneven scale together with a turn about two axes makes the normals need their own
        // matrix: with a plain scale of one, a wrong normal matrix could pass unnoticed.
        var r = Renderer(engine, mesh, new Vector3(2, 1, 3), new Vector3(1.5f, 0.5f, 2f), new Vector3(10, 30, 0));
        var merged = new MergedGeometry();
        var world = r.Transform.LocalToWorld;
        merged.Add(r, world, Rig);
        // One renderer in one chunk means that the chunk's index list runs parallel to the mesh's
        // own, which the loop below relies on when it uses t for both.
        var chunk = Assert.Single(merged.Chunks);
        Shading.NormalMatrix(world, out var nm);
        int checkedFaces = 0;
        for (int t = 0; t < chunk.Indices.Count; t += 3)
        {
            // Positions are a flat list of floats, three to a vertex: vertex 5 starts at element
            // 15.
            Vector3 P(int k) => new(chunk.Positions[k * 3], chunk.Positions[k * 3 + 1], chunk.Positions[k * 3 + 2]);
            var a = P(chunk.Indices[t]);
            var b = P(chunk.Indices[t + 1]);
            var c = P(chunk.Indices[t + 2]);
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area long, so this skips slivers with no
            // usable direction, such as those where a pole's vertices fall together.
            if (face.LengthSquared() < 1e-10f) continue;
            // The source triangle's own normal, taken to world space and mirrored like the positions.
            int src = t;
            // The sum of the three corner normals stands for the face's outward direction. It does
            // not depend on the order of the corners, so the merge may swap two of them to mend
            // the winding, as long as the triangles themselves keep their order.
            var n = Shading.Mirror(Shading.WorldNormal(mesh.Normals[mesh.Indices[src]] + mesh.Normals[mesh.Indices[src + 1]] + mesh.Normals[mesh.Indices[src + 2]], nm));
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape} triangle {t / 3} winds inwards");
            checkedFaces++;
        }
        // Guards against passing on nothing: if more than half the triangles were not compared,
        // the loop proved too little. For a box of 12 triangles at least 7 must have been checked.
        Assert.True(checkedFaces > mesh.TriangleCount / 2);
    }

    [Fact]
    public void What_is_on_the_engine_cameras_right_is_on_raylibs_right()
    {
        var (engine, _) = Scene();
        var camObj = engine.CreateObject("Camera");
        camObj.Transform.LocalPosition = new Vector3(1, 3, -7);
        camObj.Transform.LookAt(new Vector3(4, 0.5f, 2));
        var t = camObj.Transform;
        // Five units ahead and two to the right, so its distance along the camera's right is 2
        // whatever the camera's pose.
        var target = t.Position + t.Forward * 5 + t.Right * 2;

        // raylib's view: forward towards the target, right = forward × up, all in mirrored coordinates.
        var eye = Shading.Mirror(t.Position);
        var fwd = Vector3.Normalize(Shading.Mirror(t.Position + t.Forward) - eye);
        var right = Vector3.Normalize(Vector3.Cross(fwd, Shading.Mirror(t.Up)));
        // The forward part is perpendicular to right and adds nothing, which leaves 2 but for
        // rounding. Without the mirror, or with a wrong one, the cross product would point the
        // other way and give about -2.
        Assert.True(Vector3.Dot(Shading.Mirror(target) - eye, right) > 1.9f);
    }

    [Theory]
    [InlineData(true, 0f, 1f, 0f, 0, 0.8f)]     // facing the light: ambient 0.5 + light 0.5
    [InlineData(true, 0f, -1f, 0f, 0, 0.4f)]    // facing away: ambient only
    [InlineData(true, 1f, 0f, 0f, 0, 0.4f)]     // edge-on: ambient only
    [InlineData(false, 0f, -1f, 0f, 0, 0.8f)]   // unlit: the colour as it is
    [InlineData(true, 0f, -1f, 0f, 0.5f, 0.9f)] // emission adds
    [InlineData(true, 0f, 1f, 0f, 1f, 1f)]      // and clamps at white
    public void Shading_is_base_times_light_plus_emission(bool lit, float nx, float ny, float nz, float emission, float expected)
    {
        var m = new Crib.Engine.Material("M", new EColor(0.8f, 0.8f, 0.8f, 0.5f)) { Lit = lit };
        m.SetColor(Crib.Engine.Material.EmissionProperty, new EColor(emission, emission, emission));
        var c = Shading.Shade(m, new Vector3(nx, ny, nz), Rig);
        // The expected byte is rounded to nearest: 0.8 gives 204.5, cut to 204. In the last row
        // 0.8 of lit colour plus 1 of emission would be 1.8, and the clamp brings it to 255.
        Assert.Equal((byte)(expected * 255f + 0.5f), c.R);
        // Alpha comes from the base colour alone, 0.5 × 255 + 0.5 = 128, in the lit, unlit and
        // emissive rows alike.
        Assert.Equal((byte)128, c.A);
    }

    [Fact]
    public void Normals_stay_perpendicular_under_a_squashed_scale()
    {
        // A box squashed flat and turned 45°: its top must still face straight up.
        var world = Matrix4x4.CreateScale(4f, 0.1f, 1f) * Matrix4x4.CreateRotationZ(MathF.PI / 4);
        Shading.NormalMatrix(world, out var nm);
        // The box's X edge lies in its top face, so its world direction, here (0.707, 0.707, 0),
        // must be at right angles to the top's normal: a dot product of 0. The length check then
        // shows that the tenfold squash along Y does not leak into the normal's length.
        var surfaceDir = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, world));
        var n = Shading.WorldNormal(Vector3.UnitY, nm);
        Assert.Equal(0f, Vector3.Dot(n, surfaceDir), 4);
        Assert.Equal(1f, n.Length(), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]    // straight ahead
    [InlineData(0f, 0f, -3f, 0.5f, false)]   // behind the camera
    [InlineData(0f, 0f, -0.3f, 0.5f, true)]  // behind, but reaching past the near plane
    [InlineData(0f, 0f, 250f, 1f, false)]    // past the far plane
    [InlineData(30f, 0f, 10f, 1f, false)]    // far off to the side
    [InlineData(30f, 0f, 10f, 25f, true)]    // off to the side but big enough to reach in
    [InlineData(0f, 12f, 10f, 1f, false)]    // above the view
    public void The_view_test_keeps_what_may_be_seen(float x, float y, float z, float radius, bool visible)
    {
        // The camera keeps its default pose and lens, looking along +Z from the origin, and the
        // rows count on those defaults. A sphere at z -0.3 with radius 0.5 still reaches z 0.2,
        // past the near plane, while one at -3 ends at -2.5. The one at 250 with radius 1 begins
        // at 249, beyond the far plane.
        var (engine, _) = Scene();
        var cam = engine.CreateObject("Camera").AddComponent<Crib.Engine.Camera>();
        var frustum = new ViewFrustum(cam, 16f / 9f);
        Assert.Equal(visible, frustum.Intersects(new Vector4(x, y, z, radius)));
    }

    [Fact]
    public void Static_geometry_splits_into_chunks_that_16_bit_indices_can_address()
    {
        var (engine, _) = Scene();
        // 40,000 vertices each: two cannot share one chunk.
        int n = 40_000;
        var pos = new Vector3[n];
        var nrm = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            pos[i] = new Vector3(i % 200, i / 200, 0) * 0.01f;
            nrm[i] = -Vector3.UnitZ;
        }
        // A strip in which each triangle shares two vertices with the one before, so 40,000
        // vertices make 39,998 triangles. Only the counts and indices are tested, not the winding.
        var idx = new int[(n - 2) * 3];
        for (int t = 0; t < n - 2; t++)
        {
            idx[t * 3] = t;
            idx[t * 3 + 1] = t + 1;
            idx[t * 3 + 2] = t + 2;
        }
        var big = new Crib.Engine.Mesh("Big", pos, nrm, idx);
        var merged = new MergedGeometry();
        // The box goes in first, so the first big mesh has to join a chunk that already holds
        // vertices and have its indices shifted by that many. The second big mesh would take the
        // chunk past 80,000 vertices and must open a new one.
        var small = Renderer(engine, Primitives.Box, Vector3.Zero, Vector3.One, Vector3.Zero);
        merged.Add(small, small.Transform.LocalToWorld, Rig);
        for (int k = 0; k < 2; k++)
        {
            var r = Renderer(engine, big, new Vector3(k, 0, 0), Vector3.One, Vector3.Zero);
            merged.Add(r, r.Transform.LocalToWorld, Rig);
        }
        Assert.Equal(2, merged.Chunks.Count);
        foreach (var chunk in merged.Chunks)
        {
            Assert.InRange(chunk.VertexCount, 1, MergedGeometry.MaxChunkVertices);
            // Indices count from the start of their own chunk. An offset carried over from the
            // first chunk into the second would show up here as an index past VertexCount.
            Assert.All(chunk.Indices, i => Assert.True(i < chunk.VertexCount));
            Assert.Equal(chunk.VertexCount * 3, chunk.Positions.Count);
            Assert.Equal(chunk.VertexCount * 4, chunk.Colors.Count);
        }
        // 12 triangles of the box and twice 39,998 make 80,008: splitting neither drops nor
        // repeats any.
        Assert.Equal(Primitives.Box.TriangleCount + 2 * (n - 2), merged.TriangleCount);
    }

    [Theory]
    [InlineData(true, 2)]   // a box seen square-on shows one face
    [InlineData(false, 12)] // see-through parts keep their far side
    public void Moving_parts_send_only_the_triangles_that_face_the_eye(bool cull, int expected)
    {
        // Order matters for the batcher: Begin sets the eye for the frame, Add collects the parts,
        // and Build produces the triangles that the counter reports. The eye shares x and y with
        // the box's centre, so the four side faces and the far one all turn away from it.
        var (engine, _) = Scene();
        var box = Renderer(engine, Primitives.Box, new Vector3(1, 2, 3), new Vector3(2, 1, 0.5f), Vector3.Zero);
        using var batcher = new MeshBatcher(cull);
        // In front of the box's -Z face, in the engine's world.
        batcher.Begin(new Vector3(1, 2, -4));
        batcher.Add(box, box.Transform.LocalToWorld, 0f);
        batcher.Build(Rig, null);
        Assert.Equal(expected, batcher.Triangles);
    }

    [Theory]
    [InlineData("Sphere", 0.5f, 20f, true)]  // 0.5 / 20 × 640 = 16 px across its radius: the plainer sphere
    [InlineData("Sphere", 0.5f, 10f, false)] // 32 px keeps the mesh's own detail
    [InlineData("Limb", 0.1f, 10f, true)]
    [InlineData("Box", 0.5f, 20f, false)]    // a box has nothing plainer
    public void A_part_seen_small_is_drawn_with_the_plainer_version_of_its_mesh(string shape, float radius, float distance, bool plainer)
    {
        var mesh = Shape(shape);
        var drawn = Shading.Detail(mesh, radius, distance, pixelsPerUnit: 640f);
        // Detail hands back the very same mesh when it keeps the full detail, so identity tells
        // the two outcomes apart. The rows place the switch between 16 and 32 pixels of radius;
        // the limb's row, 0.1 / 10 × 640, comes to 6.4.
        Assert.Equal(plainer, !ReferenceEquals(drawn, mesh));
        if (plainer) Assert.True(drawn.TriangleCount < mesh.TriangleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_past_one_meshs_reach_keeps_every_front_face_on_one_thread_or_several(bool parallel)
    {
        // 3,000 boxes in a row along Z, seen from in front: each shows its near face only. 72,000 vertices need two
        // meshes and are enough to be filled on the workers.
        var (engine, _) = Scene();
        const int Boxes = 3000;
        // Created in both runs but handed to Build only in the parallel one; null makes Build do
        // without workers. Both runs must meet the same expectations.
        using var workers = new Workers(3);
        using var batcher = new MeshBatcher();
        batcher.Begin(new Vector3(0, 0, -10));
        for (int i = 0; i < Boxes; i++)
        {
            // The eye sits on the row's own axis, so it looks past no box's side: the sides turn
            // away from it, and two triangles per box remain, 6,000 in all.
            var box = Renderer(engine, Primitives.Box, new Vector3(0, 0, i * 2f), Vector3.One, Vector3.Zero);
            batcher.Add(box, box.Transform.LocalToWorld, i);
        }
        batcher.Build(Rig, parallel ? workers : null);
        Assert.Equal(2 * Boxes, batcher.Triangles);
        Assert.Equal(2, batcher.FrameMeshes);
        // The frame's positions are already mirrored, so the eye must be mirrored too before
        // FacesEye can compare them.
        var eye = Shading.Mirror(new Vector3(0, 0, -10));
        int triangles = 0;
        for (int m = 0; m < batcher.FrameMeshes; m++)
        {
            var mesh = batcher.FrameMesh(m);
            var idx = mesh.FrameIndices.ToArray();
            var pos = mesh.FramePositions.ToArray();
            Assert.Equal(0, idx.Length % 3);
            Vector3 P(int v) => new(pos[v * 3], pos[v * 3 + 1], pos[v * 3 + 2]);
            // Indices are local to their mesh, so each must stay below that mesh's own vertex
            // count, even in the second one.
            Assert.All(idx, v => Assert.InRange(v, 0, mesh.VertexCount - 1));
            // Every index kept after the gaps were closed is a near face's: none left over from a culled one.
            for (int t = 0; t < idx.Length; t += 3)
                Assert.True(Shading.FacesEye(P(idx[t]), P(idx[t + 1]), P(idx[t + 2]), eye));
            triangles += idx.Length / 3;
        }
        // The triangles found in the buffers must add up to what the batcher's counter reported,
        // so a gap closed wrongly cannot hide behind a correct count.
        Assert.Equal(2 * Boxes, triangles);
    }

    [Fact]
    public void The_workers_run_every_item_once_however_the_threads_race()
    {
        using var workers = new Workers(3);
        var hits = new int[37];
        // Several threads write to the same array, so the increment is atomic: a plain one could
        // lose a count and blame the workers for it.
        Action<int> body = i => Interlocked.Increment(ref hits[i]);
        const int Rounds = 500;
        for (int round = 0; round < Rounds; round++) workers.For(hits.Length, body);
        // Read straight after the last For, so For may return only when its items are done. An
        // item skipped once leaves 499, an item run twice leaves 501.
        Assert.All(hits, h => Assert.Equal(Rounds, h));
    }

    [Fact]
    public void A_frames_world_matrices_follow_a_parent_that_moved_since_the_last_frame()
    {
        var (engine, root) = Scene();
        var child = engine.CreateObject("Child");
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var worlds = new WorldMatrices();
        // The first Get makes the matrices known for this frame, so that the second comparison
        // would catch one kept too long.
        Assert.Equal(child.Transform.LocalToWorld, worlds.Get(child.Transform));
        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Only the parent moved, and nothing was set on the child. Clear starts the new frame; the
        // child's matrix must then be worked out through the parent again, which puts it at (5, 1,
        // 0).
        worlds.Clear();
        Assert.Equal(child.Transform.LocalToWorld, worlds.Get(child.Transform));
    }

    [Theory]
    [InlineData(24, 20, 420, 92, 22, 5)]       // the cheat bar's card
    [InlineData(1152, 114, 84, 38, 14, 5)]     // the seconds' pill: its sides just long enough
    [InlineData(300, 200, 400, 120, 16, 3.33)] // a card at a smaller scale
    [InlineData(140, 120, 1000, 480, 40, 7.5)] // a big card at a larger scale
    [InlineData(10, 10, 100, 40, 0, 5)]        // square corners
    public void A_shadow_under_an_opaque_panel_fills_what_shows_round_it_once_and_nothing_else(
        float x, float y, float w, float h, float radius, float drop)
    {
        var panel = new Rectangle(x, y, w, h);
        var shadow = new Rectangle(x, y + drop, w, h);
        Assert.True(ShadowFoot.Fits(panel, radius, drop));
        var foot = ShadowFoot.Of(panel, radius, drop);
        // Pixel centres a quarter off the whole numbers, so none lies on a piece's edge.
        for (float py = y - 2f + 0.25f; py < y + h + drop + 2f; py += 0.5f)
        {
            for (float px = x - 2f + 0.25f; px < x + w + 2f; px += 0.5f)
            {
                var p = new Vector2(px, py);
                int pieces = (In(foot.Strip, p) ? 1 : 0) + (In(foot.Middle, p) ? 1 : 0)
                    + (foot.Radius > 0 && Quarter(foot.LeftCentre, foot.Radius, p, left: true) ? 1 : 0)
                    + (foot.Radius > 0 && Quarter(foot.RightCentre, foot.Radius, p, left: false) ? 1 : 0);
                bool shows = InRounded(shadow, radius, p) && !InRounded(panel, radius, p);
                Assert.True(pieces <= 1, $"({px}, {py}) filled {pieces} times");
                if (shows) Assert.True(pieces == 1, $"({px}, {py}) shows round the panel but is not filled");
                if (pieces == 1) Assert.True(InRounded(shadow, radius, p), $"({px}, {py}) filled outside the shadow");
            }
        }

        static bool In(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

        static bool Quarter(Vector2 c, float rad, Vector2 p, bool left) =>
            Vector2.Distance(c, p) <= rad && p.Y >= c.Y && (left ? p.X < c.X : p.X >= c.X);

        static bool InRounded(Rectangle r, float rad, Vector2 p)
        {
            if (!In(r, p)) return false;
            float cx = Math.Clamp(p.X, r.X + rad, r.X + r.Width - rad), cy = Math.Clamp(p.Y, r.Y + rad, r.Y + r.Height - rad);
            return Vector2.Distance(new Vector2(cx, cy), p) <= rad;
        }
    }

    [Fact]
    public void A_round_button_or_pills_shadow_is_filled_whole()
    {
        // Its straight sides are shorter than the drop: a strip there would stand out of the shadow's own round.
        Assert.False(ShadowFoot.Fits(new Rectangle(1032, 28, 84, 84), 42, 5));
        Assert.False(ShadowFoot.Fits(new Rectangle(1152, 114, 84, 38), 19, 5));
        Assert.False(ShadowFoot.Fits(new Rectangle(490, 20, 300, 60), 30, 5));
    }

    [Fact]
    public void A_veil_is_cut_where_the_largest_later_card_covers_it_and_only_there()
    {
        static UiOcclusion.Footprint Item(float x, float y, float w, float h, bool solid = false, bool veil = false) =>
            new(new Rectangle(x, y, w, h), solid ? new Rectangle(x, y, w, h) : default, veil);
        var items = new[]
        {
            Item(0, 0, 1280, 720, veil: true),    // a veil: cut where the card covers it, the larger of two
            Item(600, 600, 80, 40, solid: true),  // a solid button after the first veil, smaller than the card
            Item(0, 0, 1280, 720, veil: true),    // a second veil, over the button: the card is after it too
            Item(140, 120, 1000, 480, solid: true),
            Item(1200, 650, 200, 200, solid: true), // reaches off the screen: only its part on the veil counts
            Item(0, 0, 1280, 720, veil: true),    // a veil with nothing after it stays whole
        };
        var hidden = new bool[items.Length];
        var holes = new Rectangle[items.Length];
        UiOcclusion.MarkHoles(items, hidden, holes);
        Assert.Equal(new Rectangle(140, 120, 1000, 480), holes[0]);
        Assert.Equal(default, holes[1]);
        Assert.Equal(new Rectangle(140, 120, 1000, 480), holes[2]);
        Assert.Equal(default, holes[5]);

        // A hidden card cuts nothing.
        hidden[3] = true;
        UiOcclusion.MarkHoles(items, hidden, holes);
        Assert.Equal(new Rectangle(1200, 650, 80, 70), holes[2]);
    }

    [Theory]
    [InlineData(140, 120, 1000, 480, 4)]  // a card in the middle: above, below, left, right
    [InlineData(0, 0, 1280, 360, 1)]      // the top half: only the rows below
    [InlineData(0, 100, 640, 720, 2)]     // down to the bottom on the left: the rows above, the part right of it
    [InlineData(0, 0, 1280, 720, 0)]      // the whole veil: nothing left
    public void What_is_drawn_round_a_hole_fills_the_rest_of_the_veil_once(float x, float y, float w, float h, int expected)
    {
        var veil = new Rectangle(0, 0, 1280, 720);
        var hole = new Rectangle(x, y, w, h);
        Span<Rectangle> pieces = stackalloc Rectangle[4];
        int n = UiOcclusion.Around(veil, hole, pieces);
        Assert.Equal(expected, n);
        for (float py = 0.5f; py < 720; py += 7f)
        {
            for (float px = 0.5f; px < 1280; px += 7f)
            {
                int covering = 0;
                for (int k = 0; k < n; k++)
                {
                    var r = pieces[k];
                    if (px >= r.X && px < r.X + r.Width && py >= r.Y && py < r.Y + r.Height) covering++;
                }
                bool inHole = px >= hole.X && px < hole.X + hole.Width && py >= hole.Y && py < hole.Y + hole.Height;
                Assert.Equal(inHole ? 0 : 1, covering);
            }
        }
    }

    [Fact]
    public void Ui_that_a_later_opaque_panel_covers_whole_is_left_out()
    {
        // The second rectangle is the part that hides what lies beneath. Left at default it is
        // empty, so a see-through item covers nothing.
        static UiOcclusion.Footprint Item(float x, float y, float w, float h, bool solid = false) =>
            new(new Rectangle(x, y, w, h), solid ? new Rectangle(x, y, w, h) : default);
        var items = new[]
        {
            Item(100, 100, 200, 100),             // under the card: hidden
            Item(0, 0, 1280, 720),                // a veil over everything, see-through: it stays
            Item(90, 90, 300, 200, solid: true),  // the card opened over them
            Item(280, 150, 200, 40),              // reaches out of the card, drawn after it anyway
            Item(120, 120, 50, 50),               // drawn after the card: on top, stays
            Item(0, 0, 0, 0),                     // draws nothing
        };
        var hidden = new bool[items.Length];
        // The list is in drawing order, and an item is hidden only by a solid one after it. The
        // card spans 90 to 390 by 90 to 290: the first item, 100 to 300 by 100 to 200, fits inside
        // it, while the veil is larger and the item ending at x 480 sticks out.
        UiOcclusion.MarkHidden(items, hidden);
        Assert.Equal(new[] { true, false, false, false, false, true }, hidden);
    }

    [Fact]
    public void A_masked_element_draws_and_covers_only_inside_its_mask_and_one_wholly_outside_is_left_out()
    {
        // The mask spans x 100 to 500. The solid card spans 400 to 600 and so keeps 100 of its 200
        // units, while the other footprint starts at 520 and has nothing left.
        var mask = new UiRectF(100, 100, 400, 200);
        var solidCard = new UiOcclusion.Footprint(new Rectangle(400, 100, 200, 200), new Rectangle(400, 100, 200, 200));
        var outside = new UiOcclusion.Footprint(new Rectangle(520, 100, 200, 200), default);

        var cut = UiOcclusion.ClipFootprint(solidCard, mask, 1f);
        Assert.Equal(new Rectangle(400, 100, 100, 200), cut.Area);
        Assert.Equal(new Rectangle(400, 100, 100, 200), cut.Solid);
        var items = new[]
        {
            // Under the strip's window, past its edge: a masked card cannot hide it.
            new UiOcclusion.Footprint(new Rectangle(520, 120, 40, 40), default),
            UiOcclusion.ClipFootprint(outside, mask, 1f),
            cut,
        };
        var hidden = new bool[items.Length];
        // The first item, 520 to 560, would lie inside the uncut card but lies outside the cut
        // one, so it stays. The second has an empty area after clipping and is marked hidden like
        // any item that draws nothing.
        UiOcclusion.MarkHidden(items, hidden);
        Assert.Equal(new[] { false, true, false }, hidden);
        Assert.Equal(solidCard, UiOcclusion.ClipFootprint(solidCard, UiSystem.Unclipped, 1f));
    }

    [Theory]
    [InlineData(0f, 50f, 0f)]          // twelve o'clock: top centre
    [InlineData(90f, 100f, 50f)]       // three o'clock: right middle
    [InlineData(180f, 50f, 100f)]      // six o'clock: bottom centre
    [InlineData(270f, 0f, 50f)]        // nine o'clock: left middle
    [InlineData(45f, 100f, 0f)]        // the top-right corner
    public void The_radial_fill_runs_clockwise_from_twelve_to_the_rectangles_edge(float degrees, float x, float y)
    {
        var r = new Rectangle(0, 0, 100, 100);
        // Angles go in as radians, and y grows downwards. The point lies on the rectangle's edge,
        // not on a circle: at 45° a circle of radius 50 would give about (85.4, 14.6), where the
        // edge gives the corner (100, 0).
        var p = UiShapes.RadialPoint(r, new Vector2(50, 50), degrees * MathF.PI / 180f);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-90f, 90f)]       // a negative turn about Z goes clockwise, to three o'clock
    [InlineData(90f, -90f)]
    [InlineData(-360f, 0f)]
    public void A_ui_objects_turn_about_z_draws_clockwise_for_negative_angles(float zDegrees, float screenClockwise)
    {
        float turn = UiRenderer.ScreenTurn(MathX.FromEuler(0f, 0f, zDegrees));
        // Compares the angles as directions, so that a full turn equals none and 270 equals -90,
        // whichever form ScreenTurn returns.
        Assert.Equal(0f, MathX.DeltaAngle(screenClockwise, turn), 2);
    }

    [Theory]
    [InlineData(200, 100, 0, 25, 100, 50)]
    [InlineData(50, 100, 25, 0, 50, 100)]
    [InlineData(100, 100, 0, 0, 100, 100)]
    public void A_preserved_aspect_fits_and_centres_the_sprite(int w, int h, float x, float y, float fw, float fh)
    {
        // The smaller of the two ratios sets the scale. For 200 by 100 that is 100 / 200 = 0.5,
        // giving 100 by 50, and the spare 50 rows are halved into a margin of 25 above and below.
        var fit = UiShapes.Fit(new Rectangle(0, 0, 100, 100), w, h);
        Assert.Equal(new Rectangle(x, y, fw, fh), fit);
    }

    /// <summary>A room picture kept past any change of what it shows would leave a stale room on screen.</summary>
    [Theory]
    [InlineData("same", true)]
    [InlineData("static bake", false)]
    [InlineData("camera moved", false)]
    [InlineData("camera turned", false)]
    [InlineData("lens", false)]
    [InlineData("clip planes", false)]
    [InlineData("background", false)]
    [InlineData("window size", false)]
    public void The_room_is_drawn_afresh_whenever_anything_it_shows_changed(string change, bool reused)
    {
        var view = new RoomView(7, new Vector3(1, 2, 3), Quaternion.Identity, 60f, 0.1f, 50f, EColor.FromHex(0x9CC9E8), 1280, 720);
        // Each row changes one thing in a copy of the view. The steps are small on purpose, a
        // thousandth of a unit or one shade of blue, since the comparison must not allow for near
        // misses. "same" falls to the last arm.
        var next = change switch
        {
            "static bake" => view with { StaticKey = 8 },
            "camera moved" => view with { Position = new Vector3(1, 2, 3.001f) },
            "camera turned" => view with { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.001f) },
            "lens" => view with { FieldOfView = 61f },
            "clip planes" => view with { Far = 60f },
            "background" => view with { Background = EColor.FromHex(0x9CC9E9) },
            "window size" => view with { Width = 1600, Height = 900 },
            _ => view,
        };
        var reuse = new RoomReuse();
        // SameAsLast both answers and remembers the view it was asked about, so the order of these
        // calls is part of the test. The first has nothing to compare with and must say no.
        Assert.False(reuse.SameAsLast(view));
        Assert.Equal(reused, reuse.SameAsLast(next));
        // Back to the first view after a change is a change again, not the picture taken before it.
        if (!reused) Assert.False(reuse.SameAsLast(view));
    }

    /// <summary>
    /// A held frame laid back after anything in it changed would show a stale picture; one never laid back while the
    /// scene stands would save nothing.
    /// </summary>
    [Theory]
    // One word a frame: the 3D scene's state, then one letter for each UI element's look.
    [InlineData("a:xyz a:xyz a:xyz a:xyz", 2)]
    [InlineData("a:xyz b:xyz c:xyz d:xyz", 0)]
    [InlineData("a:xyz a:xyz a:xyQ a:xyR a:xyS", 2)]
    [InlineData("a:xyz a:xyz a:Qyz a:xyz a:xyz", 2)]
    [InlineData("a:xyz a:xyz a:xy a:xyzw a:xyzw a:xyzw", 3)]
    [InlineData("a:xyz a:xyz b:xyz a:xyz a:xyz", 0)]
    [InlineData("a:xyQ a:xyR a:xyz a:xyz a:xyz", 3)]
    [InlineData("a: a: a:xy a:xy", 2)]
    public void A_held_frame_is_laid_back_only_while_all_it_shows_stands_still(string frames, int laidBack)
    {
        var hold = new FrameHold();
        string? last = null, held = null;
        int count = 0;
        foreach (string frame in frames.Split(' '))
        {
            string scene = frame[..frame.IndexOf(':')], looks = frame[(frame.IndexOf(':') + 1)..];
            bool still = last != null && last.StartsWith(scene + ":", StringComparison.Ordinal);
            string lastLooks = last?[(last.IndexOf(':') + 1)..] ?? "";
            int stable = 0;
            while (still && stable < looks.Length && stable < lastLooks.Length && looks[stable] == lastLooks[stable]) stable++;
            var plan = hold.Plan(still, stable);
            if (plan.LaidBack >= 0)
            {
                // What the picture shows is what this frame would draw of the scene and those elements.
                Assert.Equal(held, scene + ":" + looks[..plan.LaidBack]);
                count++;
            }
            if (plan.Capture >= 0)
            {
                Assert.True(plan.Capture >= Math.Max(0, plan.LaidBack) && plan.Capture <= looks.Length);
                held = scene + ":" + looks[..plan.Capture];
            }
            last = frame;
        }
        Assert.Equal(laidBack, count);
    }

    [Theory]
    // One letter a frame: the camera rests (r) or moves (m) in that frame's step.
    [InlineData("rrrr", 4, 0)]
    [InlineData("rmmmr", 5, 1)]
    [InlineData("rmrmrm", 6, 3)]
    [InlineData("mmmmmmmm", 8, 1)]
    public void A_moving_camera_has_the_room_drawn_once_a_frame_but_where_it_starts_to_move(string frames, int frameCount, int wasted)
    {
        var early = new EarlyRoom();
        var view = new RoomView(7, Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 50f, EColor.FromHex(0x9CC9E8), 1280, 720);
        early.After(view, drawnEarly: false, stood: false);
        int draws = 0, thrownAway = 0;
        foreach (char f in frames)
        {
            bool drawnEarly = early.Wanted;
            if (f == 'm') view = view with { Position = view.Position + Vector3.UnitX };
            bool stood = drawnEarly && f == 'r';
            draws += (drawnEarly ? 1 : 0) + (stood ? 0 : 1);
            if (drawnEarly && !stood) thrownAway++;
            early.After(view, drawnEarly, stood);
        }
        Assert.Equal(frameCount + wasted, draws);
        Assert.Equal(wasted, thrownAway);
    }
}
