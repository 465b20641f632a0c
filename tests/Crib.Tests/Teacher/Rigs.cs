using Crib.Engine;
using Crib.Game.Content.Kit;
using Crib.Game;
using Crib.Tests.Harness;

namespace Crib.Tests.Teacher;

/// <summary>Bare parts the pupil and teacher fixtures share: sounds, animators with the named parameters, a vision cone.</summary>
internal static class Rigs
{
    public static AudioClip Sound(string name) => new(name, new float[441]);

    public static AudioClip[] Sounds(params string[] names) => names.Select(Sound).ToArray();

    /// <summary>An animator whose controller knows the teacher's parameters.</summary>
    public static Animator TeacherAnimator(SceneObject on)
    {
        var c = new AnimatorController("teacher")
            .AddBool("sit").AddBool("idle").AddBool("walk").AddBool("look").AddBool("texting").AddBool("read book")
            .AddTrigger("point");
        c.AddState("Pose", null);
        return on.AddComponent<Animator>(a => a.Controller = c);
    }

    /// <summary>An animator with the book's two bools.</summary>
    public static Animator BookAnimator(SceneObject on)
    {
        var c = new AnimatorController("book").AddBool("openBook").AddBool("closeBook");
        c.AddState("Shut", null);
        return on.AddComponent<Animator>(a => a.Controller = c);
    }

    /// <summary>A trigger cone tagged "vision" from <paramref name="apex"/> along +Z.</summary>
    public static SceneObject Cone(GameEngine e, System.Numerics.Vector3 apex, float length, float radius, bool active)
    {
        var cone = SceneKit.Empty(e, "Vision Cone", null, apex);
        cone.Tag = "vision";
        cone.AddComponent<ConeCollider>(c =>
        {
            c.Length = length;
            c.Radius = radius;
            c.IsTrigger = true;
        });
        cone.SetActive(active);
        return cone;
    }

    /// <summary>The harness frame numbers on which <paramref name="read"/> took a new value, over the next <paramref name="frames"/> frames.</summary>
    public static List<(long Frame, T Value)> Changes<T>(this GameHarness h, int frames, Func<T> read)
    {
        var changes = new List<(long, T)>();
        var last = read();
        for (int i = 0; i < frames; i++)
        {
            h.Step();
            var now = read();
            if (EqualityComparer<T>.Default.Equals(now, last)) continue;
            changes.Add((h.Frame, now));
            last = now;
        }
        return changes;
    }

    /// <summary>How many one-shots and plays of clips with these names have started.</summary>
    public static int Count(this GameHarness h, params string[] clips) => h.Audio.Played.Count(p => clips.Contains(p.Clip));
}
