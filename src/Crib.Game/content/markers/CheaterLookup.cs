using Crib.Engine;
using Crib.Game.Player;
using Crib.Game.Teacher;

namespace Crib.Game.Content.Markers;

/// <summary>The scene's player pupil and teacher, whichever kind each level has.</summary>
public static class CheaterLookup
{
    /// <summary>The active cheater of any of the three kinds, or null.</summary>
    public static Component? Cheater(Component from) =>
        (Component?)from.Find<Controller>() ?? (Component?)from.Find<playerLookController>() ?? from.Find<navPlayerController>();

    /// <summary>The active teacher: the scripted one where there is one, else the walking one.</summary>
    public static Component? Teacher(Component from) => (Component?)from.Find<teacherBehaviour>() ?? from.Find<navTeacherBehaviour>();

    /// <summary>Whether the teacher has caught the pupil (it stands pointing).</summary>
    public static bool HasCaught(Component teacher) => teacher switch
    {
        teacherBehaviour t => t.state == teacherBehaviour.State.alert,
        navTeacherBehaviour n => n.state == AIBehaviour.alert,
        _ => false,
    };

    public static SceneObject? ConeOf(Component teacher) => teacher switch
    {
        teacherBehaviour t => t.visionCone,
        navTeacherBehaviour n => n.visionCone,
        _ => null,
    };
}
