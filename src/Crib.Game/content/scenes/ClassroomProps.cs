using System.Numerics;
using Crib.Engine;
using Crib.Game.Bridges;
using Crib.Game.Content.Art;
using static Crib.Game.Content.Art.RoomMaterials;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Kit;
using Crib.Game.Level;

namespace Crib.Game.Content.Scenes;

/// <summary>
/// The classroom furniture the level scenes share: desks and chairs sized to the pupils' rig, the
/// wall clock, and the soft glow of a hidden cheating material.
/// </summary>
public static class ClassroomProps
{
    internal const float SeatOffset = 0.38f;
    internal const float DeskWidth = 1.4f;
    internal const float DeskDepth = 0.5f;

    // Pupils' furniture follows their rig: the sitting clip puts the pelvis on a seat of this height.
    internal static readonly float SeatHeight = RigShape.Pupil.SeatHeight;
    internal static readonly float DeskHeight = RigShape.Pupil.DeskHeight;
    internal static readonly float DeskReach = RigShape.Pupil.Thigh + 0.12f;
    internal static readonly float TeacherSeatHeight = RigShape.Teacher.SeatHeight;

    /// <summary>The soft warm glow that makes a hidden cheating material stand out.</summary>
    internal static readonly Color Glow = new(1f, 0.78f, 0.35f, 1f);

    internal static void PupilDesk(GameEngine engine, SceneObject parent, Vector3 at, float width)
    {
        SceneKit.Box(engine, "Desk Top", parent, at + new Vector3(0, DeskHeight - 0.025f, 0), new Vector3(width, 0.05f, DeskDepth), DeskTop, true);
        // The modesty panel faces the board, so from the back of the room the desks read as open.
        SceneKit.Box(engine, "Desk Panel", parent, at + new Vector3(0, DeskHeight * 0.62f, DeskDepth * 0.45f), new Vector3(width - 0.06f, DeskHeight * 0.5f, 0.03f), Metal, true);
        for (int sx = -1; sx <= 1; sx += 2)
            SceneKit.Box(engine, "Desk Leg", parent, at + new Vector3(sx * (width * 0.5f - 0.04f), (DeskHeight - 0.05f) * 0.5f, 0), new Vector3(0.04f, DeskHeight - 0.05f, DeskDepth - 0.08f), Metal, true);
    }

    /// <summary>A chair whose seat top is at the pupils' seat height over <paramref name="seat"/> (where a seated figure stands).</summary>
    internal static void PupilChair(GameEngine engine, SceneObject parent, Vector3 seat, bool isStatic = true)
    {
        SceneKit.Box(engine, "Chair Seat", parent, seat + new Vector3(0, SeatHeight - 0.025f, 0.02f), new Vector3(0.4f, 0.05f, 0.36f), Chair, isStatic);
        SceneKit.Box(engine, "Chair Back", parent, seat + new Vector3(0, SeatHeight + 0.24f, -0.19f), new Vector3(0.4f, 0.28f, 0.035f), Chair, isStatic);
        SceneKit.Box(engine, "Chair Legs", parent, seat + new Vector3(0, (SeatHeight - 0.05f) * 0.5f, 0.02f), new Vector3(0.32f, SeatHeight - 0.05f, 0.3f), Metal, isStatic);
    }

    /// <summary>The name of the group that holds the player's pupil's own chair, which slides aside as he gets up.</summary>
    public const string OwnChairName = "Own Chair";

    /// <summary>The player's pupil's chair at <paramref name="seat"/>, in a group of its own that can move (so not static).</summary>
    internal static SceneObject OwnChair(GameEngine engine, SceneObject parent, Vector3 seat)
    {
        var chair = SceneKit.Empty(engine, OwnChairName, parent, seat);
        PupilChair(engine, chair, Vector3.Zero, isStatic: false);
        return chair;
    }

    /// <summary>The adults' desk of the stand-in rooms: two seats at 0.46 m.</summary>
    internal static void Desk(GameEngine engine, SceneObject parent, Vector3 at)
    {
        const float height = 0.76f, seatHeight = 0.46f, offset = 0.4f;
        SceneKit.Box(engine, "Desk Top", parent, at + new Vector3(0, height, 0), new Vector3(1.5f, 0.06f, 0.62f), DeskTop, true);
        SceneKit.Box(engine, "Desk Panel", parent, at + new Vector3(0, 0.55f, 0.28f), new Vector3(1.44f, 0.36f, 0.03f), Metal, true);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            SceneKit.Box(engine, "Desk Leg", parent, at + new Vector3(sx * 0.68f, height * 0.5f, 0), new Vector3(0.05f, height, 0.5f), Metal, true);
            var seat = at + new Vector3(sx * offset, 0, -0.55f);
            SceneKit.Box(engine, "Chair Seat", parent, seat + new Vector3(0, seatHeight - 0.03f, 0), new Vector3(0.44f, 0.05f, 0.42f), Chair, true);
            SceneKit.Box(engine, "Chair Back", parent, seat + new Vector3(0, 0.78f, -0.2f), new Vector3(0.44f, 0.32f, 0.04f), Chair, true);
            SceneKit.Box(engine, "Chair Legs", parent, seat + new Vector3(0, seatHeight * 0.5f, 0), new Vector3(0.36f, seatHeight, 0.34f), Metal, true);
        }
    }

    /// <summary>The wall clock; its hands turn about their first axis, which points into the wall.</summary>
    internal static void WallClock(GameEngine engine, Vector3 centre)
    {
        var root = SceneKit.Empty(engine, "Wall Clock", null, centre);
        var face = SceneKit.Part(engine, "Clock Rim", root, Primitives.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.06f, 0.8f), ClockRim, true);
        face.Transform.LocalRotation = MathX.FromEuler(90f, 0f, 0f);
        var dial = SceneKit.Part(engine, "Clock Face", root, Primitives.Cylinder, new Vector3(0, 0, -0.02f), new Vector3(0.68f, 0.06f, 0.68f), ClockFace, true);
        dial.Transform.LocalRotation = MathX.FromEuler(90f, 0f, 0f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30f * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            var tick = SceneKit.Box(engine, "Clock Mark " + i, root, dir * 0.28f + new Vector3(0, 0, -0.055f), new Vector3(0.025f, i % 3 == 0 ? 0.08f : 0.04f, 0.01f), ClockRim, true);
            tick.Transform.LocalRotation = MathX.FromEuler(0f, 0f, -i * 30f);
        }
        // Turned so that the hands' first axis points into the wall and a negative turn moves them clockwise.
        var hands = SceneKit.Empty(engine, "Clock Hands", root, new Vector3(0, 0, -0.06f));
        hands.Transform.LocalRotation = MathX.FromEuler(0f, -90f, 0f);
        var hour = Hand(engine, hands, "Hour Hand", 0.17f, 0.045f, 0.0f, ClockRim);
        var minute = Hand(engine, hands, "Minute Hand", 0.26f, 0.03f, -0.012f, ClockRim);
        var second = Hand(engine, hands, "Second Hand", 0.29f, 0.012f, -0.024f, SecondHand);
        SceneKit.Part(engine, "Clock Pin", hands, Primitives.Sphere, new Vector3(-0.03f, 0, 0), new Vector3(0.05f, 0.05f, 0.05f), SecondHand);
        root.AddComponent<clock>(c =>
        {
            c.hourHand = hour;
            c.minuteHand = minute;
            c.secondHand = second;
        });
    }

    private static Transform Hand(GameEngine engine, SceneObject hands, string name, float length, float width, float lift, Material material)
    {
        // The pivot turns; the visible bar hangs from it towards twelve o'clock.
        var pivot = SceneKit.Empty(engine, name, hands, new Vector3(lift, 0, 0));
        SceneKit.Box(engine, name + " Bar", pivot, new Vector3(0, length * 0.4f, 0), new Vector3(0.008f, length, width), material);
        return pivot.Transform;
    }

    internal static void Glowing(SceneObject part) => part.AddComponent<emissionControl>(e =>
    {
        e.baseColor = Glow;
        // Faint enough that the thing keeps its own colour.
        e.floor = 0.02f;
        e.ceiling = 0.32f;
    });
}
