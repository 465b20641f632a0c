/*
 * Fixes the conventions of Transform and MathX: +Z is forward, angles are in degrees, and a
 * child's pose is scaled, turned and then moved by each parent in turn. The first tests build
 * small hierarchies and compare world and local poses. The later ones feed tables of numbers to
 * the MathX helpers, chosen around wrap-around, clamping and zero-length steps.
 */
using System.Numerics;
using Crib.Engine;

namespace Crib.Tests.Engine;

public sealed class TransformTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// Compares by distance, not per axis; Euler comparisons pass a wider tolerance, as their
    /// numbers are degrees.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = Tol) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two rather than their components, because q and -q are the
    /// same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathX.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_world_pose_goes_through_every_parent()
    {
        using var h = new Harness.GameHarness();
        var e = h.Engine;
        var root = e.CreateObject("root");
        root.Transform.LocalPosition = new Vector3(1, 0, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var mid = e.CreateObject("mid", root);
        mid.Transform.LocalPosition = new Vector3(0, 0, 1);
        mid.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var leaf = e.CreateObject("leaf", mid);
        // Leaf's (0, 1, 1) turns to (1, 1, 0) and moves to (1, 1, 1) in root's space. Doubling
        // gives (2, 2, 2), root's turn (2, 2, -2), and root's position (3, 2, -2).
        leaf.Transform.LocalPosition = new Vector3(0, 1, 1);

        // Root turns +Z to +X and doubles; mid adds another quarter turn, so leaf's +Z becomes -Z.
        Near(new Vector3(3, 0, 0), mid.Transform.Position);
        Near(new Vector3(3, 2, -2), leaf.Transform.Position);
        Near(new Vector3(0, 0, -1), leaf.Transform.Forward);
        Near(new Vector3(0, 180, 0), leaf.Transform.EulerAngles, 0.01f);
        // The inverse has to undo root's scale as well as both turns to get back to leaf's local
        // position.
        Near(new Vector3(0, 1, 1), mid.Transform.InverseTransformPoint(leaf.Transform.Position));
    }

    [Fact]
    public void Re_parenting_keeps_the_world_pose_unless_told_otherwise()
    {
        using var h = new Harness.GameHarness();
        var e = h.Engine;
        var a = e.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(5, 1, -2);
        a.Transform.LocalEulerAngles = new Vector3(10, 40, 0);
        var b = e.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(-3, 0, 4);
        b.Transform.LocalEulerAngles = new Vector3(0, -70, 20);
        var child = e.CreateObject("child", a);
        child.Transform.LocalPosition = new Vector3(0, 1, 2);
        child.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var pos = child.Transform.Position;
        var rot = child.Transform.Rotation;

        // The default keeps the world pose, so the local pose must be recomputed against b.
        child.Transform.SetParent(b.Transform);
        Near(pos, child.Transform.Position);
        SameRotation(rot, child.Transform.Rotation);
        Assert.Same(b, child.Parent);

        // Here the local values are kept as they are, and with no parent they are the world values
        // too.
        child.Transform.SetParent(null, keepWorldPose: false);
        Near(child.Transform.LocalPosition, child.Transform.Position);
        // An object under itself would make the walk up the parents endless.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    /// <summary>
    /// x stays within 90 degrees of level (350 is -10), since beyond that another triple describes
    /// the same rotation. 89 comes close to the pole, where the y and z turns share an axis.
    /// </summary>
    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 0, 0, 0 },
        { 10, 20, 30 },
        { 45, 0, 0 },
        { 0, 270, 0 },
        { 350, 190, 5 },
        { 89, 10, 0 },
        { 30, 0, 60 },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var back = MathX.ToEuler(q);

        Near(new Vector3(x, y, z), back, 0.05f);
        SameRotation(q, MathX.FromEuler(back));
    }

    /// <summary>
    /// The first three numbers are the turn, the last three the expected forward. The 90 degree
    /// roll about Z leaves forward where it was.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    // A positive turn about X tips the nose down.
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Euler_turns_move_the_forward_axis(float x, float y, float z, float fx, float fy, float fz)
    {
        using var h = new Harness.GameHarness();
        var t = h.Engine.CreateObject("o").Transform;

        t.EulerAngles = new Vector3(x, y, z);

        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void Rotations_apply_z_then_x_then_y()
    {
        // The order matters: turning about Y first would send forward to +X, and the X turn would
        // then leave it there.
        var q = MathX.FromEuler(90, 90, 0);
        // Tipped down first, then turned: forward ends pointing down, right ends pointing -Z.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
    }

    /// <summary>
    /// The last two targets lie straight up and straight down, where the usual up vector is
    /// parallel to the view and cannot fix the roll by itself.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, -3)]
    [InlineData(2, 3, 0)]
    [InlineData(0, 5, 0)]
    [InlineData(0, -5, 0)]
    public void Look_at_points_forward_at_the_target_with_no_roll(float x, float y, float z)
    {
        using var h = new Harness.GameHarness();
        var t = h.Engine.CreateObject("eye").Transform;
        t.Position = new Vector3(0, 0, 0);
        var target = new Vector3(x, y, z);

        t.LookAt(target);

        Near(Vector3.Normalize(target), t.Forward);
        // A level right axis is what "no roll" means here.
        Assert.InRange(t.Right.Y, -Tol, Tol);
        // Confirms that the three axes stay perpendicular and are not mirrored.
        Near(t.Forward, Vector3.Cross(t.Right, t.Up));
    }

    [Fact]
    public void Local_euler_angles_are_relative_to_the_parent()
    {
        using var h = new Harness.GameHarness();
        var parent = h.Engine.CreateObject("p");
        parent.Transform.EulerAngles = new Vector3(0, 30, 0);
        var child = h.Engine.CreateObject("c", parent);

        child.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        Near(new Vector3(0, 75, 0), child.Transform.EulerAngles, 0.01f);

        // A world heading of 10 under a parent at 30 is -20 locally, which reads back as 340.
        child.Transform.EulerAngles = new Vector3(0, 10, 0);
        Near(new Vector3(0, 340, 0), child.Transform.LocalEulerAngles, 0.01f);
    }

    /// <summary>
    /// Fractions of -1 and 2 stop at the ends. The falling range gives 10 + (0 - 10) * 0.25 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.5f, 5)]
    [InlineData(0, 10, -1, 0)]
    [InlineData(0, 10, 2, 10)]
    [InlineData(10, 0, 0.25f, 7.5f)]
    public void Lerp_clamps_its_fraction(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathX.Lerp(a, b, t), 5);
        Near(new Vector3(expected, 0, 0), MathX.Lerp(new Vector3(a, 0, 0), new Vector3(b, 0, 0), t));
    }

    /// <summary>
    /// From 5 to 5 there is no direction to normalise, so the result must be the target and not
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(0, 10, 12, 10)]
    [InlineData(5, 5, 1, 5)]
    [InlineData(10, 0, 4, 6)]
    public void Move_towards_steps_at_most_the_given_distance_and_stops_at_the_target(float from, float to, float step, float expected)
    {
        var moved = MathX.MoveTowards(new Vector3(from, 0, 0), new Vector3(to, 0, 0), step);
        Near(new Vector3(expected, 0, 0), moved);
        Assert.Equal(MathF.Abs(to - expected), Vector3.Distance(moved, new Vector3(to, 0, 0)), 4);
    }

    /// <summary>
    /// From 350 to 10 the raw difference is -340, and adding 360 gives 20. Exactly half a turn
    /// stays +180, while 181 flips to -179. Whole turns drop out: -720 to 90 is 810, which leaves
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 20)]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 181, -179)]
    [InlineData(-720, 90, 90)]
    public void Delta_angle_takes_the_short_way_round(float a, float b, float expected)
    {
        Assert.Equal(expected, MathX.DeltaAngle(a, b), 3);
    }

    /// <summary>
    /// Adding 360 to -0.00001 rounds to exactly 360 in a float, which must come out as 0 because
    /// 360 is outside the range.
    /// </summary>
    [Theory]
    [InlineData(-90, 270)]
    [InlineData(360, 0)]
    [InlineData(725, 5)]
    [InlineData(-0.00001f, 0)]
    public void Wrap360_lands_in_0_to_360(float degrees, float expected)
    {
        Assert.Equal(expected, MathX.Wrap360(degrees), 3);
    }

    /// <summary>
    /// One full bounce takes twice the length: with length 2, t = 3 is on the way back at 1, and -1
    /// falls at the same point as 3.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 0)]
    [InlineData(-1, 2, 1)]
    public void Ping_pong_bounces_between_zero_and_its_length(float t, float length, float expected)
    {
        Assert.Equal(expected, MathX.PingPong(t, length), 4);
    }

    /// <summary>
    /// A step of 120 stops at 90 without overshooting, and a total of 0 must not divide by the zero
    /// angle.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 30)]
    [InlineData(90, 120, 90)]
    [InlineData(0, 10, 0)]
    public void Rotate_towards_turns_at_most_the_given_degrees(float total, float step, float turned)
    {
        var from = Quaternion.Identity;
        var to = MathX.FromEuler(0, total, 0);

        var q = MathX.RotateTowards(from, to, step);

        Assert.Equal(turned, MathX.Angle(from, q), 1);
        // Turned and remaining angles adding up to the total shows that the turn went along the
        // direct path.
        Assert.Equal(total - turned, MathX.Angle(q, to), 1);
    }
}
