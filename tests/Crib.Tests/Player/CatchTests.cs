/*
 * Checks when a vision cone that touches the walking pupil ends the level and when it leaves him
 * alone. PupilScene supplies the pupil, the teacher and the cone; a test brings him to a state
 * with Press or WalkTo, begins the cone's contact anew with Look, then steps frames and reads
 * states, sounds and panels. A contact is resolved only when a frame is stepped, so a Step has to
 * follow Look before the outcome can be read.
 */
using Crib.Game.Player;
using Crib.Game.Teacher;
using Crib.Game;

namespace Crib.Tests.Player;

/// <summary>Only a contact with a vision cone that begins while the pupil is up catches him.</summary>
public sealed class CatchTests
{
    public enum When
    {
        Seated,
        Walking,
        Copying,
    }

    [Theory]
    [InlineData(When.Seated, false)]
    [InlineData(When.Walking, true)]
    [InlineData(When.Copying, true)]
    public void A_cone_that_begins_to_touch_him_while_he_is_up_alerts_the_teacher_and_fails_the_level_2_s_later(When when, bool caught)
    {
        using var s = PupilScene.Build(level: true);
        // The quota of 100 keeps the target from being used up while he copies, so only the cone
        // can change his state.
        s.Pupil.maxLevel[2] = 100f;
        if (when == When.Walking)
        {
            s.Press(2);
            s.H.Step(5);
        }
        else if (when == When.Copying)
        {
            s.WalkTo(2);
        }

        s.Look();
        s.H.Step();
        long contact = s.H.Frame;

        if (!caught)
        {
            // 200 frames outlast the 120-frame delay of a failure, so a late one would be noticed
            // here too.
            s.H.Step(200);
            Assert.Equal(Controller.State.Seated, s.Pupil.state);
            Assert.Equal(teacherBehaviour.State.idle, s.Teacher.state);
            Assert.Equal(0, s.H.Audio.Count("alert"));
            Assert.False(s.H.Object("Fail Panel").ActiveSelf);
            return;
        }
        Assert.Equal(Controller.State.Caught, s.Pupil.state);
        Assert.Equal(teacherBehaviour.State.alert, s.Teacher.state);
        Assert.Equal(1, s.H.Audio.Count("alert"));
        Assert.False(s.Cone.ActiveSelf);
        var position = s.Position;
        float bar = s.Bar.Value;
        // Contacts come after the frame's own step: the caught clip starts on the next frame.
        s.H.Step();
        Assert.Equal("caught", s.Clip);

        // A second contact while he is caught does nothing.
        s.Look();
        // With the step above this makes 119 frames since the contact, the last on which the panel
        // must still be hidden; the next step makes 120, which is 2 s at 60 frames a second.
        s.H.Step(118);
        Assert.Equal((position, bar), (s.Position, s.Bar.Value));
        Assert.Equal(1, s.H.Audio.Count("alert"));
        Assert.False(s.H.Object("Fail Panel").ActiveSelf);

        s.H.Step();
        Assert.Equal(contact + 120, s.H.Frame);
        Assert.True(s.H.Object("Fail Panel").ActiveSelf);
        Assert.Equal(0, s.Level!.FailType);
        s.H.Step(200);
        Assert.Equal(1, s.Events("Event_LevelFailed"));
        Assert.Equal("caught", s.Clip);
    }

    [Fact]
    public void A_cone_already_on_the_seated_pupil_does_not_catch_him_when_he_stands_up_inside_it()
    {
        using var s = PupilScene.Build(coneOn: true);
        s.Pupil.maxLevel[4] = 100f;
        // These frames let the contact begin and be spent while he still sits.
        s.H.Step(10);

        s.WalkTo(4);
        s.H.Step(30);
        Assert.Equal(Controller.State.Copying, s.Pupil.state);
        Assert.Equal(teacherBehaviour.State.idle, s.Teacher.state);

        // The same cone catches him once its contact begins anew.
        s.Look();
        s.H.Step();
        Assert.Equal(Controller.State.Caught, s.Pupil.state);
    }
}
