/*
 * Opens a level at a chosen local time and checks the wall clock's numbers, the rotation of its
 * hands and how they look from the camera. The time is passed to the harness, so the results do
 * not depend on when the tests run. Rotations are compared with an angle about the x axis, while
 * the last test measures the hands' positions in the scene, which also covers their rest pose.
 */
using System.Numerics;
using Crib.Engine;
using Crib.Game.Level;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Level;

public sealed class WallClockTests
{
    [Fact]
    public void At_13_30_15_the_hands_stand_at_minus_405_180_and_90_degrees_about_their_first_axis()
    {
        using var h = LevelHarness.Open(0, localNow: new DateTime(2026, 3, 2, 13, 30, 15));
        var c = h.Find<clock>();

        // The hours field counts minutes since midnight: 13 * 60 + 30 = 810. At half a degree a
        // minute that is 405 degrees for the hour hand; the others turn 6 degrees a unit, 30 * 6 =
        // 180 and 15 * 6 = 90.
        Assert.Equal((810, 30, 15), (c.hours, c.mins, c.secs));
        AssertAboutX(-405f, c.hourHand.LocalRotation);
        AssertAboutX(-180f, c.minuteHand.LocalRotation);
        AssertAboutX(-90f, c.secondHand.LocalRotation);
    }

    [Fact]
    public void The_second_hand_jumps_every_real_second_while_game_time_is_stopped()
    {
        using var h = LevelHarness.Open(4, localNow: new DateTime(2026, 3, 2, 8, 59, 58));
        var c = h.Find<clock>();
        Assert.Equal(0f, h.Engine.Time.TimeScale);

        // The half second keeps each check away from a change of second. From 58 the clock reads
        // 58, 59, then rolls over to 9:00:00, which is 540 minutes and 270 degrees.
        h.StepSeconds(0.5);
        Assert.Equal(58, c.secs);
        h.StepSeconds(1);
        Assert.Equal(59, c.secs);
        h.StepSeconds(1);
        Assert.Equal((540, 0, 0), (c.hours, c.mins, c.secs));
        AssertAboutX(-270f, c.hourHand.LocalRotation);
    }

    /// <summary>The hands' rest pose is scene content: at a quarter past, the minute hand must point to the viewer's right.</summary>
    [Fact]
    public void Seen_from_the_class_the_hands_turn_clockwise()
    {
        using var h = LevelHarness.Open(0, localNow: new DateTime(2026, 3, 2, 9, 15, 0));
        var centre = h.Object("Clock Hands").Transform.Position;
        var camera = h.Find<Camera>();

        var minuteTip = h.Object("Minute Hand Bar").Transform.Position - centre;
        var hourTip = h.Object("Hour Hand Bar").Transform.Position - centre;

        Assert.True(Vector3.Dot(minuteTip, camera.Transform.Right) > 0.05f, "a quarter past should point right");
        Assert.True(MathF.Abs(minuteTip.Y) < 0.01f);
        // At 9:15 the hour hand points left, a little past nine towards ten.
        Assert.True(Vector3.Dot(hourTip, camera.Transform.Right) < -0.05f);
        // 9:15 is 555 minutes or 277.5 degrees, so the hand stands 7.5 degrees above level on the
        // left.
        Assert.True(hourTip.Y > 0f);
        Assert.True(camera.WorldToScreen(centre, h.Engine.Screen, out _));
    }

    private static void AssertAboutX(float degrees, Quaternion actual)
    {
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
        Assert.True(MathX.Angle(expected, actual) < 0.01f, $"{MathX.Angle(expected, actual)} degrees off {degrees} about x");
    }
}
