using System.Numerics;
using Crib.Engine;

namespace Crib.Game.Content.Figures;

/// <summary>
/// The player's pupil's own chair, pushed out of his way as he gets up and drawn back under him as he sits down:
/// his legs straighten where the chair stands, and the desk is too close in front for him to stand anywhere else.
/// It follows how low his hips are drawn, so it is clear of his shins before they come back under him: out over
/// the first moment of getting up, in over the last moment of sitting down. Where he is put beside his seat to
/// stand, it slides straight back; where he walks off from his seat, out backwards between the chairs, it slides
/// aside to the side he does not set off to. Only what is drawn moves; the floor the agents walk on was built
/// round the chair's place.
/// </summary>
public sealed class SlidingChair : Component, ILateUpdate
{
    /// <summary>How far aside it goes: its width and a stride's swing, so his nearer foot passes by it.</summary>
    public const float Aside = 0.58f;

    /// <summary>How far in under the desk it goes as it goes aside, clear of his heels as he comes back past it.</summary>
    public const float Tuck = 0.15f;

    /// <summary>How far back it goes: clear of his heels as he stands in front of it.</summary>
    public const float Back = 0.42f;

    /// <summary>
    /// How seated he still is (1 seated, 0 standing) when it is all the way out: his shins are still well forward
    /// then, and he may set off walking from here on.
    /// </summary>
    private const float Clear = 0.8f;

    /// <summary>The pupils who may sit on it; the active one is the one it makes way for.</summary>
    public Transform[] pupils = Array.Empty<Transform>();

    /// <summary>Their hips bones and the hips' height above the root at rest (standing), by pupil.</summary>
    public Transform[] hips = Array.Empty<Transform>();
    public float[] restHeight = Array.Empty<float>();

    /// <summary>Where it goes, from its place, when he is up; its x turns to the side he does not set off to with <see cref="aside"/>.</summary>
    public Vector3 slide;

    /// <summary>Whether it slides aside (he walks off from his seat) rather than back (he is put beside it to stand).</summary>
    public bool aside;

    /// <summary>Their agents, for those who walk off: where one is going says which side he sets off to.</summary>
    public NavMeshAgent?[] agents = Array.Empty<NavMeshAgent?>();

    private Vector3 _home;
    private bool _started;

    /// <summary>
    /// Makes <paramref name="chair"/> the sliding chair of <paramref name="players"/>, who are built and at rest:
    /// aside (and <paramref name="tuck"/> in under the desk) when they walk off from the seat, else back.
    /// </summary>
    public static SlidingChair Add(SceneObject chair, SceneObject[] players, bool walksOff, float tuck = Tuck)
    {
        var roots = new Transform[players.Length];
        var bones = new Transform[players.Length];
        var heights = new float[players.Length];
        var walkers = new NavMeshAgent?[players.Length];
        for (int i = 0; i < players.Length; i++)
        {
            walkers[i] = walksOff ? players[i].GetComponent<NavMeshAgent>() : null;
            roots[i] = players[i].Transform;
            bones[i] = roots[i].FindDeep(CharacterBones.Names[CharacterBones.Hips])!;
            heights[i] = bones[i].LocalPosition.Y;
        }
        return chair.AddComponent<SlidingChair>(c =>
        {
            c.pupils = roots;
            c.hips = bones;
            c.restHeight = heights;
            c.aside = walksOff;
            c.agents = walkers;
            c.slide = walksOff ? new Vector3(-Aside, 0f, tuck) : new Vector3(0f, 0f, -Back);
        });
    }

    public void OnLateUpdate()
    {
        if (!_started)
        {
            _home = Transform.LocalPosition;
            _started = true;
        }
        int who = -1;
        for (int i = 0; i < pupils.Length && who < 0; i++)
            if (pupils[i].Object.ActiveInHierarchy) who = i;
        if (who < 0) return;
        var s = RigShape.Pupil;
        // The seated clips lower the hips by this much; 1 is seated, 0 standing.
        float drop = s.SeatHeight + s.Leg * 0.5f - s.HipHeight;
        float seated = Math.Clamp((hips[who].LocalPosition.Y - restHeight[who]) / drop, 0f, 1f);
        float away = 1f - ClipKit.Smooth((seated - Clear) / (1f - Clear));
        // Still about in its place as he gets up: it goes to the side away from his first step, or from where he
        // is going before he steps.
        var agent = agents.Length > who ? agents[who] : null;
        if (aside && away < 0.05f && agent != null && agent.IsActiveAndEnabled)
        {
            float towards = MathF.Abs(agent.Velocity.X) > 1e-3f ? agent.Velocity.X : agent.Destination.X - pupils[who].Position.X;
            slide.X = towards > 0f ? -Aside : Aside;
        }
        // It goes in under the desk only once it is well aside, never across his shins.
        var to = new Vector3(slide.X * away, 0f, slide.Z * (aside ? ClipKit.Smooth((away - 0.7f) / 0.3f) : away));
        Transform.LocalPosition = _home + to;
    }
}
