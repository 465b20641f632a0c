using System.Numerics;
using Crib.Engine;
using Crib.Game.Content.Cues;
using Crib.Game.Content.Figures;
using Crib.Game.Content.Keyboard;
using Crib.Game.Player;

namespace Crib.Game.Content.Markers;

/// <summary>
/// What each copying source has left, shown where it stands: a grey tick over a classmate or a hidden material with
/// nothing left to copy, and in the exam room a green paper badge over the classmate whose paper is up and still
/// holds answers. The badges lie on the HUD, so a classmate behind a neighbour or the walking teacher is found at
/// a glance. Read after the frame's rules, so a mark is up on the very frame the copying made it true.
/// </summary>
public sealed class TargetMarks : Component, ILateUpdate
{
    /// <summary>Badges by pool slot; the builder makes enough for the fullest room.</summary>
    public WorldMarker[] UsedUpMarks = Array.Empty<WorldMarker>();
    public WorldMarker[] PaperUpMarks = Array.Empty<WorldMarker>();

    private readonly List<TargetPress> _seatTargets = new(16);
    private readonly List<studentsShowPaper> _paperTargets = new(16);
    private readonly List<studentClickHandler> _walkTargets = new(16);
    private readonly Source[] _sources = new Source[16];
    private int _count;
    private Component? _cheater;
    private float[]? _done;
    private float[]? _max;
    private bool[]? _showing;
    private bool _gatheredInPlay;

    /// <summary>How many sources the level has.</summary>
    public int Count => _count;

    /// <summary>The object a press on source <paramref name="slot"/> goes to.</summary>
    public SceneObject ObjectAt(int slot) => _sources[slot].Object;

    /// <summary>The index the source sends with its press.</summary>
    public int IndexAt(int slot) => _sources[slot].Index;

    /// <summary>Whether source <paramref name="slot"/> shows the used-up tick.</summary>
    public bool UsedUpAt(int slot) => _sources[slot].UsedUp;

    /// <summary>Whether source <paramref name="slot"/> shows its paper-up badge.</summary>
    public bool PaperUpAt(int slot) => _sources[slot].PaperUp;

    /// <summary>Whether the object carries the used-up tick: it is not offered to the pointer.</summary>
    public bool IsUsedUp(SceneObject obj)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_sources[i].Object == obj) return _sources[i].UsedUp;
        }
        return false;
    }

    public void OnLateUpdate()
    {
        // Gathered again once the exam runs: by then the level has set up which sources the room holds.
        if (_cheater == null || !_cheater.IsActiveAndEnabled || (!_gatheredInPlay && Time.TimeScale == 1f)) Gather();
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _sources[i];
            bool live = s.Object.ActiveInHierarchy;
            s.UsedUp = live && _done != null && _max != null && s.Index < _done.Length && _done[s.Index] >= _max[s.Index];
            s.PaperUp = live && !s.UsedUp && _showing != null && s.Index < _showing.Length && _showing[s.Index];
            if (i < UsedUpMarks.Length) Place(UsedUpMarks[i], s, s.UsedUp, 0.3f);
            if (i < PaperUpMarks.Length) Place(PaperUpMarks[i], s, s.PaperUp, 0.5f);
        }
        for (int i = _count; i < UsedUpMarks.Length; i++) Hide(UsedUpMarks[i]);
        for (int i = _count; i < PaperUpMarks.Length; i++) Hide(PaperUpMarks[i]);
    }

    private static void Place(WorldMarker marker, in Source s, bool shown, float above)
    {
        marker.Alpha = shown ? 1f : 0f;
        if (shown && s.Head != null)
        {
            marker.Point = s.Head.Position + new Vector3(0, above, 0);
        }
        else if (shown && s.Collider != null)
        {
            s.Collider.GetBounds(out var min, out var max);
            marker.Point = new Vector3((min.X + max.X) * 0.5f, max.Y + above, (min.Z + max.Z) * 0.5f);
        }
        else if (shown)
        {
            marker.Point = s.Object.Transform.Position + new Vector3(0, 1.4f, 0);
        }
        marker.Apply();
    }

    private static void Hide(WorldMarker marker)
    {
        marker.Alpha = 0f;
        marker.Apply();
    }

    /// <summary>The level's cheater and its sources, once the level has set up which of them are in the room.</summary>
    private void Gather()
    {
        _count = 0;
        _gatheredInPlay = Time.TimeScale == 1f;
        _done = _max = null;
        _showing = null;
        _cheater = CheaterLookup.Cheater(this);
        switch (_cheater)
        {
            case Controller c:
                _done = c.cheatingDone;
                _max = c.maxLevel;
                _seatTargets.Clear();
                Engine.FindAll(_seatTargets);
                for (int i = 0; i < _seatTargets.Count; i++) Add(_seatTargets[i], _seatTargets[i].Index);
                break;
            case playerLookController l:
                _done = l.cheatingDone;
                _max = l.maxLevel;
                _showing = l.currentlyShowing;
                _paperTargets.Clear();
                Engine.FindAll(_paperTargets);
                for (int i = 0; i < _paperTargets.Count; i++) Add(_paperTargets[i], _paperTargets[i].index);
                break;
            case navPlayerController n:
                _done = n.cheatingDone;
                _max = n.maxLevel;
                _walkTargets.Clear();
                Engine.FindAll(_walkTargets);
                for (int i = 0; i < _walkTargets.Count; i++) Add(_walkTargets[i], _walkTargets[i].index);
                break;
        }
    }

    private void Add(Component target, int index)
    {
        if (_count == _sources.Length) return;
        _sources[_count++] = new Source
        {
            Object = target.Object,
            Collider = target.Object.GetComponent<Collider>(),
            // A figure is marked over its head; a hidden material over its own top. Looked for by name, not asked
            // of a rig: a book's rig would take the missing head as a bone of its own.
            Head = target.Transform.FindDeep(CharacterBones.Names[CharacterBones.Head]),
            Index = index,
        };
    }

    private struct Source
    {
        public SceneObject Object;
        public Collider? Collider;
        public Transform? Head;
        public int Index;
        public bool UsedUp;
        public bool PaperUp;
    }
}
